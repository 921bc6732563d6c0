using System.Reflection;
using Dungeons;
using Enemies;
using Loader;
using Progression.Unlockings.Ids;

namespace Content.Data.Catalogues;

/// <summary>The three dungeons of one host with their stages, and the enemy kinds of each dungeon.</summary>
public sealed class DungeonCatalogue
{
    private readonly EnemyCatalogue _enemies;
    private EnemySettings[][]? _kinds;

    // The scaled kinds copy the enemy catalogue's, so that catalogue is built first.
    public DungeonCatalogue(EnemyCatalogue enemies)
    {
        _enemies = enemies;
        var configs = new DungeonsConfigs { Name = "DungeonsConfigs" };
        var count = StageLayouts.StagesPerDungeon.Length;
        for (var d = 0; d < count; d++)
        {
            var dungeon = new DungeonConfig { Name = $"Dungeon{d + 1}", Id = new ScriptableUniqueId($"dungeon_{d + 1}") };
            for (var s = 0; s < StageLayouts.StagesPerDungeon[d]; s++)
                dungeon.Stages.Add(new DungeonStageConfig
                    { Name = DungeonAssets.StageKey(d, s), DungeonStage = new SceneAssetReference(DungeonAssets.StageKey(d, s)) });
            configs.Dungeons.Add(dungeon);
        }
        DungeonsConfigs = configs;
    }

    public DungeonsConfigs DungeonsConfigs { get; }

    /// <summary>The enemy kind <paramref name="kind"/> as it fights in dungeon <paramref name="dungeon"/> (0-based).</summary>
    // Copied on first use, so that a tuning made to the first dungeon's kinds before a fight reaches the later dungeons' copies.
    public EnemySettings Kind(EnemyKind kind, int dungeon) => (_kinds ??= CreateKinds())[dungeon][(int)kind];

    private EnemySettings[][] CreateKinds()
    {
        var count = StageLayouts.StagesPerDungeon.Length;
        var kinds = new EnemySettings[count][];
        for (var d = 0; d < count; d++)
        {
            var factor = MathF.Pow(DungeonAssets.DifficultyStep, d);
            kinds[d] =
            [
                Scaled(_enemies.MeleeBandit, factor, d),
                Scaled(_enemies.RifleBandit, factor, d),
                Scaled(_enemies.Brute, factor, d),
                Scaled(_enemies.Lobber, factor, d),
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
