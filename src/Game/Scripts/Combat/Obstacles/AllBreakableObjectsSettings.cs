using Engine.Core;

namespace Combat.Obstacles;

/// <summary>Every obstacle kind, grouped by the break-tool level that first breaks it.</summary>
public class AllBreakableObjectsSettings : DataAsset
{
    public Dictionary<int, List<BreakableObjectSettings>> AllSettings = new();

    /// <summary>The kinds of one level; a level without kinds is a gap in the designer data and fails.</summary>
    public IReadOnlyList<BreakableObjectSettings> GetSettingsByLevel(int level) =>
        AllSettings.TryGetValue(level, out var settings)
            ? settings
            : throw new KeyNotFoundException($"No breakable obstacles are listed for tool level {level} in '{Name}'.");
}
