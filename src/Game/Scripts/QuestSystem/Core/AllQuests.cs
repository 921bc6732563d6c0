/*
 * Looks up a level's quest chain by its position in _steps, counted from 0.
 */
using Engine.Core;

namespace QuestSystem.Core;

/// <summary>Every level's quest chain, by level index.</summary>
public sealed class AllQuests : DataAsset
{
    public LevelQuestsConfigs[] _steps = [];

    public int LevelCount => _steps.Length;

    public bool HasLevel(int levelIndex) => levelIndex >= 0 && levelIndex < _steps.Length;

    /// <summary>
    /// Throws outside the array, so a caller unsure of its level asks HasLevel first, as
    /// QuestService does.
    /// </summary>
    public LevelQuestsConfigs GetLevelQuestsFor(int levelIndex)
    {
        if (!HasLevel(levelIndex))
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, $"{Name} has quests for {_steps.Length} levels.");
        return _steps[levelIndex];
    }
}
