using System.Numerics;
using System.Reflection;
using Dungeons;
using Enemies;
using Engine.Core;
using Loader;
using Progression.Unlockings.Ids;

namespace Content.Data;

/// <summary>
/// The three dungeons (3, 4 and 5 stages), each stage a scene of its own, and the enemy kinds of each
/// dungeon: every dungeon after the first raises health and damage by a quarter.
/// </summary>
public static class DungeonAssets
{
    public const float DifficultyStep = 1.25f;

    static DungeonAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static DungeonsConfigs DungeonsConfigs { get; private set; } = null!;

    /// <summary>Every stage in play order: dungeon by dungeon, stage by stage.</summary>
    public static IReadOnlyList<StageLayout> Stages => StageLayouts.All;

    public static string StageKey(int dungeon, int stage) => $"Dungeon{dungeon + 1}Stage{stage + 1}";

    /// <summary>The enemy kind <paramref name="kind"/> as it fights in dungeon <paramref name="dungeon"/> (0-based).</summary>
    public static EnemySettings Kind(EnemyKind kind, int dungeon) => (_kinds ??= CreateKinds())[dungeon][(int)kind];

    // Made on first use: the enemy kinds are renewed with every new host, and a copy made before them would keep stale weapons.
    private static EnemySettings[][]? _kinds;

    private static void Create()
    {
        var configs = new DungeonsConfigs { Name = "DungeonsConfigs" };
        var count = StageLayouts.StagesPerDungeon.Length;
        for (var d = 0; d < count; d++)
        {
            var dungeon = new DungeonConfig { Name = $"Dungeon{d + 1}", Id = new ScriptableUniqueId($"dungeon_{d + 1}") };
            for (var s = 0; s < StageLayouts.StagesPerDungeon[d]; s++)
                dungeon.Stages.Add(new DungeonStageConfig { Name = StageKey(d, s), DungeonStage = new SceneAssetReference(StageKey(d, s)) });
            configs.Dungeons.Add(dungeon);
        }
        DungeonsConfigs = configs;
        _kinds = null;
    }

    private static EnemySettings[][] CreateKinds()
    {
        var count = StageLayouts.StagesPerDungeon.Length;
        var kinds = new EnemySettings[count][];
        for (var d = 0; d < count; d++)
        {
            var factor = MathF.Pow(DifficultyStep, d);
            kinds[d] =
            [
                Scaled(EnemyAssets.MeleeBandit, factor, d),
                Scaled(EnemyAssets.RifleBandit, factor, d),
                Scaled(EnemyAssets.Brute, factor, d),
                Scaled(EnemyAssets.Lobber, factor, d),
            ];
        }
        return kinds;
    }

    private static EnemySettings Scaled(EnemySettings source, float factor, int dungeon)
    {
        if (dungeon == 0)
            return source;
        var copy = ShallowCopy(source);
        copy.Name = $"{source.Name}D{dungeon + 1}";
        copy.MaxHealth = (int)MathF.Round(source.MaxHealth * factor);
        if (source.MeleeWeapon is { } melee)
        {
            var weapon = ShallowCopy(melee);
            weapon.Name = $"{melee.Name}D{dungeon + 1}";
            weapon.Damage = (int)MathF.Round(melee.Damage * factor);
            copy.MeleeWeapon = weapon;
        }
        if (source.RangeWeapon is { } range)
        {
            var weapon = ShallowCopy(range);
            weapon.Name = $"{range.Name}D{dungeon + 1}";
            weapon.BulletDamage = (int)MathF.Round(range.BulletDamage * factor);
            copy.RangeWeapon = weapon;
        }
        return copy;
    }

    // Designer data is plain fields; a member-wise copy keeps every tuning value the kind has now or gains later.
    private static T ShallowCopy<T>(T source) where T : class =>
        (T)MemberwiseCloneMethod.Invoke(source, null)!;

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
}
