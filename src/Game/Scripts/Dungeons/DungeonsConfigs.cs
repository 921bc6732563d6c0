using Engine.Core;

namespace Dungeons;

/// <summary>The catalogue of dungeons; a dungeon's place in the list is the saved dungeon index.</summary>
public class DungeonsConfigs : DataAsset
{
    private List<DungeonConfig> _dungeons = new();

    public List<DungeonConfig> Dungeons { get => _dungeons; set => _dungeons = value ?? new List<DungeonConfig>(); }

    public int Count => _dungeons.Count;

    /// <summary>The dungeon at <paramref name="index"/>; none past the last one (every dungeon completed).</summary>
    public DungeonConfig? Get(int index)
    {
        // An edited save may hold a negative index; it reads as the first dungeon.
        if (index < 0)
            index = 0;
        return index < _dungeons.Count ? _dungeons[index] : null;
    }

    public DungeonConfig? Get(string id)
    {
        foreach (var dungeon in _dungeons)
            if (string.Equals(dungeon.Id.Value, id, StringComparison.Ordinal))
                return dungeon;
        return null;
    }

    public DungeonConfig? Get(DungeonConfig config)
    {
        foreach (var dungeon in _dungeons)
            if (ReferenceEquals(dungeon, config))
                return dungeon;
        return null;
    }
}
