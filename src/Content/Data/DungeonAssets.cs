using Dungeons;
using Enemies;

namespace Content.Data;

/// <summary>
/// The three dungeons (3, 4 and 5 stages), each stage a scene of its own, and the enemy kinds of each
/// dungeon: every dungeon after the first raises health and damage by a quarter. Read from the current
/// host's <see cref="AssetSet"/>.
/// </summary>
public static class DungeonAssets
{
    public const float DifficultyStep = 1.25f;

    public static DungeonsConfigs DungeonsConfigs => AssetSet.Current.Dungeons.DungeonsConfigs;

    /// <summary>Every stage in play order: dungeon by dungeon, stage by stage.</summary>
    public static IReadOnlyList<StageLayout> Stages => StageLayouts.All;

    public static string StageKey(int dungeon, int stage) => $"Dungeon{dungeon + 1}Stage{stage + 1}";

    /// <summary>The enemy kind <paramref name="kind"/> as it fights in dungeon <paramref name="dungeon"/> (0-based).</summary>
    public static EnemySettings Kind(EnemyKind kind, int dungeon) => AssetSet.Current.Dungeons.Kind(kind, dungeon);
}
