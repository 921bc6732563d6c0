/*
 * Checks the abilities a player picks during a run: what each changes on the player, and that
 * removing it gives the old values back. The Cases table pairs an ability with a reader and an
 * expected change, Rows turns its names into theory rows, and one shared test plays them with and
 * without the other abilities present. Everything folds the watched stats into one number to catch
 * side effects. The remaining tests cover how picks are counted, which configs are refused and
 * whether the catalogue is complete.
 */
using Abilities.Core;
using Abilities.Local;
using Combat.DamageSystem;
using Content.Data;
using Engine.Tests;
using Player;

namespace Game.Tests.Abilities;

public sealed class RunAbilitiesTests
{
    /// <summary>
    /// Tells how the expected value follows from the one read before: Add and Multiply build on it,
    /// Set ignores it, and None expects it unchanged.
    /// </summary>
    public enum Change
    {
        Add,
        Multiply,
        Set,
        None,
    }

    /// <summary>
    /// Configs and readers are delegates, so no asset is touched while the rows are being listed,
    /// only once the test has its arena. FastHand expects the delay times 1 / 1.25 = 0.8. AngleShot
    /// packs two stats into one number: 2 extra bullets times 1000 plus an angle of 30 gives 2030.
    /// Lightning also checks that the weapon holds the very same config object.
    /// </summary>
    private static readonly Dictionary<string, (Func<LocalAbilityConfig> Config, Func<PlayerRoot, float> Read, Change Change, float Amount)> Cases = new()
    {
        ["FastHand"] = (() => AbilityAssets.FastHand, p => p.RangeWeaponData.DelayBetweenBurstsMultiplier, Change.Multiply, 1f / 1.25f),
        ["CriticalShot"] = (() => AbilityAssets.CriticalShot, p => p.RangeWeaponData.CriticalChance, Change.Add, 0.2f),
        ["Punisher"] = (() => AbilityAssets.Punisher, p => p.RangeWeaponData.ChanceToKill, Change.Add, 0.05f),
        ["Ricochet"] = (() => AbilityAssets.Ricochet, p => p.RangeWeaponData.RicochetAmount, Change.Add, 1f),
        ["Pierce"] = (() => AbilityAssets.Pierce, p => Flag(p.RangeWeaponData.PierceTargets), Change.Set, 1f),
        ["Roll"] = (() => AbilityAssets.Roll, p => Flag(p.PlayerRoll.RollOnReload), Change.Set, 1f),
        ["AngleShot"] = (() => AbilityAssets.AngleShot, p => p.RangeWeaponData.ExtraBulletsPerShot * 1000f + p.RangeWeaponData.ExtraShotAngle, Change.Add, 2030f),
        ["BulletStorm"] = (() => AbilityAssets.BulletStorm, p => Flag(p.PlayerBulletStorm.Enabled), Change.Set, 1f),
        ["Lightning"] = (() => AbilityAssets.Lightning,
            p => Flag(p.RangeWeaponData.LightningBulletData is { Enabled: true } l && ReferenceEquals(l.Config, AbilityAssets.Lightning)), Change.Set, 1f),
        ["Frost"] = (() => AbilityAssets.Frost, p => Flag((p.RangeWeaponData.DamageType & DamageType.Frost) != 0), Change.Set, 1f),
        ["Detonate"] = (() => AbilityAssets.Detonate, Everything, Change.None, 0f),
        ["Tnt"] = (() => AbilityAssets.Tnt, p => Flag(p.PlayerTntThrower!.Throwing), Change.Set, 1f),
    };

    /// <summary>
    /// Only names are passed on, and the test looks the delegates up again. The 12 cases give 24
    /// rows, one alone and one stacked for each.
    /// </summary>
    public static TheoryData<string, bool> Rows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            rows.Add(name, false);
            rows.Add(name, true);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachRunAbilityChangesItsValueAndRemovingItGivesTheValueBack(string name, bool stacked)
    {
        using var arena = new AbilityArena();
        var (configOf, read, change, amount) = Cases[name];
        var config = configOf();
        var player = arena.Player;
        if (stacked)
            foreach (var other in AbilityAssets.AllAbilities.LocalAbilities)
                if (!ReferenceEquals(other, config))
                    arena.PlayerAbilities.AddAbility(arena.Factory.Create(other)!);
        // Both snapshots come after the stacked abilities are added, so the differences below
        // belong to the tested ability alone.
        var everythingBefore = Everything(player);
        var before = read(player);

        var ability = arena.Factory.Create(config)!;
        arena.PlayerAbilities.AddAbility(ability);
        var after = read(player);
        // With CriticalShot and a chance of 0 before, this gives 0 + 0.2. With FastHand and a
        // multiplier of 1, it gives 1 * 0.8.
        var expected = change switch
        {
            Change.Add => before + amount,
            Change.Multiply => before * amount,
            Change.Set => amount,
            _ => before,
        };
        // Four decimals are compared because float sums and products need not come out, or be
        // undone, exactly.
        Assert.Equal(expected, after, 4);
        if (change == Change.None)
            Assert.Equal(everythingBefore, Everything(player), 4);

        // The ability object itself is the key in the collection, so the instance that was added
        // must be passed and not a new one from the same config.
        arena.PlayerAbilities.RemoveAbility(ability);
        Assert.Equal(before, read(player), 4);
        // The combined number catches an ability that restores its own stat but leaves another one
        // changed.
        Assert.Equal(everythingBefore, Everything(player), 4);
        Assert.Equal(0, arena.PlayerAbilities.Abilities[ability]);
        // The entry stays at a count of 0, so the config still reads as owned.
        Assert.True(arena.PlayerAbilities.HasAbility(config));
    }

    [Fact]
    public void FrostKeepsItsValuesOnTheWeaponAndRemovingItLeavesThePhysicalFlag()
    {
        using var arena = new AbilityArena();
        var data = arena.Player.RangeWeaponData;
        var frost = arena.Factory.Create(AbilityAssets.Frost)!;

        arena.PlayerAbilities.AddAbility(frost);
        // Frost is added beside the physical flag and does not replace it.
        Assert.Equal(DamageType.Physical | DamageType.Frost, data.DamageType);
        Assert.Equal(AbilityAssets.Frost.Duration, data.DamageData.FrostDamageData.Duration);
        Assert.Equal(AbilityAssets.Frost.MoveSpeedMultiplier, data.DamageData.FrostDamageData.MoveSpeedMultiplier);
        arena.PlayerAbilities.RemoveAbility(frost);

        // Removal takes away only the Frost bit. The duration stays written in the weapon data, so
        // the flag and not the duration tells whether frost is active.
        Assert.Equal(DamageType.Physical, data.DamageType);
        Assert.Equal(AbilityAssets.Frost.Duration, data.DamageData.FrostDamageData.Duration);
    }

    [Fact]
    public void TwoPicksOfOneConfigAreTwoKeysOfOneCountEach()
    {
        using var arena = new AbilityArena();
        var changes = 0;
        arena.PlayerAbilities.AbilitiesChanged += () => changes++;

        // Adding by config creates a new ability object for each pick, which is why the same
        // config ends up under two keys.
        arena.Local.AddAbility(AbilityAssets.CriticalShot);
        arena.Local.AddAbility(AbilityAssets.CriticalShot);

        Assert.Equal(2, arena.PlayerAbilities.Abilities.Count);
        Assert.All(arena.PlayerAbilities.Abilities.Values, count => Assert.Equal(1, count));
        Assert.True(arena.Local.HasAbility(AbilityAssets.CriticalShot));
        // Both picks take effect: 0 + 0.2 + 0.2 = 0.4.
        Assert.Equal(0.4f, arena.Player.RangeWeaponData.CriticalChance, 4);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// NaN has its own row because each ordered comparison with it is false, so a test for "zero or
    /// less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFasterHandsModifierThatWouldDivideByZeroIsRejectedInTheData(float modifier)
    {
        // The name is set first because the error message has to tell which config was wrong.
        var config = new FastHandAbilityConfig { Name = "FAST HANDS" };

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => config.ShootingSpeedModifier = modifier);

        Assert.Contains("FAST HANDS", error.Message);
        Assert.Contains(nameof(FastHandAbilityConfig.ShootingSpeedModifier), error.Message);
        // A refused assignment leaves the earlier value in place, here the 1.2 that a new config
        // starts with.
        Assert.Equal(1.2f, config.ShootingSpeedModifier);
    }

    [Fact]
    public void AConfigOfAnotherClassIsRefused()
    {
        using var world = new TestWorld();
        // The constructor's parameter type lets any of these configs compile, so a mismatch only
        // shows at run time as an ArgumentException.
        Assert.Throws<ArgumentException>(() => new FastHandAbility(AbilityAssets.Frost));
    }

    [Fact]
    public void EveryRunAbilityOfTheCatalogueHasAClassANameAnIconAndAValueInItsText()
    {
        using var world = new TestWorld();
        var factory = new AbilityFactory();
        Assert.Equal(12, AbilityAssets.AllAbilities.LocalAbilities.Count);
        // Together with the count above, 12 distinct types prove that no type appears twice in the
        // catalogue.
        Assert.Equal(12, AbilityAssets.AllAbilities.LocalAbilities.Select(c => c.Type).Distinct().Count());
        foreach (var config in AbilityAssets.AllAbilities.LocalAbilities)
        {
            Assert.NotNull(factory.Create(config));
            Assert.False(string.IsNullOrWhiteSpace(config.Name));
            Assert.NotNull(config.Icon);
            Assert.DoesNotContain("{X}", config.DescriptionText);
        }
        // The text shows the gain and not the factor: a modifier of 1.25 reads as 25%.
        Assert.Equal("Shoot 25% faster", AbilityAssets.FastHand.DescriptionText);
        // The factory goes by the Type value and not by the config's class: a Pierce config marked
        // None gives null.
        Assert.Null(factory.Create(new PierceAbilityConfig { Type = LocalAbilityType.None }));
    }

    private static float Flag(bool value) => value ? 1f : 0f;

    /// <summary>
    /// Weighs each stat differently so that two changes are unlikely to cancel out: 0.2 more
    /// critical chance adds 2, one more ricochet adds 1000. It is a checksum and not a unique key,
    /// and a stat missing from the sum goes unwatched. A player without a TNT thrower makes it
    /// throw.
    /// </summary>
    private static float Everything(PlayerRoot p)
    {
        var d = p.RangeWeaponData;
        return d.DelayBetweenBurstsMultiplier + d.CriticalChance * 10f + d.ChanceToKill * 100f + d.RicochetAmount * 1000f + Flag(d.PierceTargets) * 3f +
               d.ExtraBulletsPerShot * 7f + d.ExtraShotAngle * 0.5f + (int)d.DamageType * 11f + Flag(d.LightningBulletData.Enabled) * 13f +
               Flag(p.PlayerBulletStorm.Enabled) * 17f + Flag(p.PlayerRoll.RollOnReload) * 19f + Flag(p.PlayerTntThrower!.Throwing) * 23f;
    }
}
