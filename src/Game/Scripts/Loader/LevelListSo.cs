using Engine.Core;

namespace Loader;

/// <summary>The list of levels by name; past the end it wraps to the first.</summary>
public sealed class LevelListSo : DataAsset
{
    private Level[] _levels = [];

    public Level[] Levels
    {
        get => _levels;
        set => _levels = value;
    }

    public Level GetLevel(ref int level)
    {
        if (level >= _levels.Length)
            level = 0;
        return _levels[level];
    }
}
