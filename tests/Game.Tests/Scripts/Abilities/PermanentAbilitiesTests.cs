/*
 * Covers permanent abilities from a single level up to the shipped catalogue. The first tests
 * apply and remove levels directly on ability objects; the next go through the arena's global
 * manager, which raises the saved level on a purchase but only reads it when replaying a save. The
 * rest check how the manager and its factory treat catalogue entries and whether the real
 * catalogue keeps its rules. Baselines are read before abilities are applied, so most expectations
 * are differences from the player's starting stats.
 */
using Abilities.Core;
using Abilities.Global;
using Content.Data;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Save;
using Utilities;

namespace Game.Tests.Abilities;

public sealed class PermanentAbilitiesTests
{
    /// <summary>
    /// Price, resource and addition describe the next level, not the one just applied, so they move
    /// on with each Apply. With additions of 10, 20 and 5 the health gain is 30 after two levels
    /// and 35 after three.
    /// </summary>
    [Fact]
    public void ALevelOfEachPriceItemIsAppliedInOrderUntilNoneIsLeft()
    {
        using var arena = new AbilityArena();
        var config = new MassiveHeartAbilityConfig
        {
            Type = GlobalAbilityType.MassiveHeart,
            PriceItems = [new(10, ResourceType.Money, 40), new(20, ResourceType.Serum, 3), new(5, ResourceType.Serum, 9)],
        };
        var ability = new MassiveHeartAbility(config);
        var player = arena.Player;
        var health = player.Stats.MaxHealth.Value;

        Assert.Equal((40, ResourceType.Money, "10"), (ability.NextPrice(), ability.NextResourceType(), ability.GetAdditionValue()));
        ability.Apply(player);
        Assert.Equal((3, ResourceType.Serum, "20"), (ability.NextPrice(), ability.NextResourceType(), ability.GetAdditionValue()));
        ability.Apply(player);
        Assert.Equal((health + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), ability.GetLinkedStatValue(player));
        ability.Apply(player);
        // Once the items run out, the price reads -1 and the addition is empty. Callers have to
        // treat -1 as "no next level", since a further Apply throws.
        Assert.Equal((-1, ResourceType.Money, ""), (ability.NextPrice(), ability.NextResourceType(), ability.GetAdditionValue()));
        Assert.Throws<InvalidOperationException>(() => ability.Apply(player));

        // One Remove takes back one level, so three are needed to undo three and return both the
        // stat and the applied count to where they began.
        ability.Remove(player);
        ability.Remove(player);
        ability.Remove(player);
        Assert.Equal(health, player.Stats.MaxHealth.Value);
        Assert.Equal(0, ability.AppliedAmount);
    }

    [Fact]
    public void PercentLevelsShowTheirPercentAndTheStatItsFraction()
    {
        using var arena = new AbilityArena();
        var player = arena.Player;
        player.Stats.EvadeChance.Value = 0.1f;
        // PercentageValue takes whole percents while the stat holds a fraction: 5 adds 0.05, so
        // 0.1 becomes 0.15 and is shown as "15". Only one of the two levels is applied, which
        // leaves "5" as the next addition.
        var matrix = new MatrixAbility(new MatrixAbilityConfig { PriceItems = [new(new PercentageValue(5), ResourceType.Money, 10), new(new PercentageValue(5), ResourceType.Money, 10)] });
        player.Stats.MovementSpeed.Value = 4.5f;
        var legs = new StrongLegsAbility(new StrongLegsAbilityConfig { PriceItems = [new(1, ResourceType.Money, 10)] });

        matrix.Apply(player);
        legs.Apply(player);

        Assert.Equal(0.15f, player.Stats.EvadeChance.Value, 5);
        Assert.Equal("15", matrix.GetLinkedStatValue(player));
        Assert.Equal("5", matrix.GetAdditionValue());
        Assert.Equal("5.5", legs.GetLinkedStatValue(player));
        // The stat is overwritten to test the text alone: 5.04 shows as "5", so the value is
        // rounded to one decimal and a trailing zero is dropped, while 5.5 above keeps its
        // decimal.
        player.Stats.MovementSpeed.Value = 5.04f;
        Assert.Equal("5", legs.GetLinkedStatValue(player));
    }

    /// <summary>
    /// Each case compares the linked value as text before and after, so the same body serves
    /// damage, healing and chance alike. The value must change on purchase and match exactly after
    /// the removal.
    /// </summary>
    [Theory]
    [InlineData(GlobalAbilityType.RevolverDamage)]
    [InlineData(GlobalAbilityType.ShotgunDamage)]
    [InlineData(GlobalAbilityType.FastShooterDamage)]
    [InlineData(GlobalAbilityType.HealMeMore)]
    [InlineData(GlobalAbilityType.BullsEye)]
    public void ABoughtLevelRaisesItsLinkedValueAndTheSavedLevelAndRemovingItRestoresTheValue(GlobalAbilityType type)
    {
        using var arena = new AbilityArena();
        var ability = arena.Global.Get(type);
        var before = ability.GetLinkedStatValue(arena.Player);
        var saved = SaveFile.Instance.PlayerSaveData.GetAbility(type);

        arena.Global.AddAbility(type, false);

        Assert.NotEqual(before, ability.GetLinkedStatValue(arena.Player));
        Assert.Equal(saved + 1, SaveFile.Instance.PlayerSaveData.GetAbility(type));
        arena.PlayerAbilities.RemoveAbility(ability);
        Assert.Equal(before, ability.GetLinkedStatValue(arena.Player));
    }

    [Fact]
    public void SavedLevelsAreReplayedWithoutTouchingTheSave()
    {
        using var arena = new AbilityArena();
        var save = SaveFile.Instance.PlayerSaveData;
        // Seeded after the arena exists and before the explicit load, so the baselines below are
        // taken with none of these levels applied.
        Seed(save, """{"MassiveHeart":2,"Matrix":0}""");
        var health = arena.Player.Stats.MaxHealth.Value;
        var evade = arena.Player.Stats.EvadeChance.Value;

        arena.Global.LoadGlobalAbilities();

        // The catalogue's first two heart levels are 10 and 10.
        Assert.Equal(health + 20, arena.Player.Stats.MaxHealth.Value);
        Assert.Equal(evade, arena.Player.Stats.EvadeChance.Value);
        Assert.Equal(2, arena.PlayerAbilities.Abilities[arena.Global.Get(GlobalAbilityType.MassiveHeart)]);
        // Replaying two levels must not count as buying them: if it raised the save as AddAbility
        // does, this would read 4.
        Assert.Equal(2, save.GetAbility(GlobalAbilityType.MassiveHeart));
        Assert.Equal(0, save.GetAbility(GlobalAbilityType.Matrix));
    }

    [Fact]
    public void SavedEntriesTheCatalogueCannotApplyAreLoggedAndSkippedAndTooHighLevelsApplyTheMaximum()
    {
        using var arena = new AbilityArena();
        var save = SaveFile.Instance.PlayerSaveData;
        // Mixes three bad entries with a good one. HeavyOnAmmo and None have no ability to apply,
        // StrongLegs asks for more levels than exist, and RevolverDamage is valid, which shows
        // that a bad entry does not stop the others from loading.
        Seed(save, """{"HeavyOnAmmo":2,"None":1,"StrongLegs":9,"RevolverDamage":1}""");
        var speed = arena.Player.Stats.MovementSpeed.Value;
        var revolver = arena.Player.GetDamageFor(global::Combat.Range.Weapons.WeaponType.Revolver);
        // Cleared so that the log checks below can match only what the load itself writes.
        arena.World.Log.Clear();

        arena.Global.LoadGlobalAbilities();

        var legs = arena.Global.Get(GlobalAbilityType.StrongLegs);
        Assert.Equal(legs.GlobalConfig.MaxLevel, arena.PlayerAbilities.Abilities[legs]);
        Assert.Equal(speed + 2f, arena.Player.Stats.MovementSpeed.Value, 4);
        Assert.Equal(revolver + 3, arena.Player.GetDamageFor(global::Combat.Range.Weapons.WeaponType.Revolver));
        Assert.True(arena.World.Log.Contains("HeavyOnAmmo", LogLevel.Error));
        Assert.True(arena.World.Log.Contains("global ability None", LogLevel.Error));
        Assert.True(arena.World.Log.Contains("level 9 of global ability StrongLegs", LogLevel.Error));
        // What the player bought stays on file, whatever this build can apply.
        Assert.Equal(2, save.GetAbility(GlobalAbilityType.HeavyOnAmmo));
        Assert.Equal(1, save.GetAbility(GlobalAbilityType.None));
        Assert.Equal(9, save.GetAbility(GlobalAbilityType.StrongLegs));
    }

    /// <summary>
    /// Every entry here uses the same config class, so it is the Type value that decides whether an
    /// ability can be created. Of two entries with one type the first is kept, hence "HEART", and
    /// the second only leaves a warning.
    /// </summary>
    [Fact]
    public void ACatalogueEntryWithoutAClassIsSkippedWithALogLine()
    {
        using var world = new Engine.Tests.TestWorld();
        var all = new AllAbilities();
        all.GlobalAbilities.Add(new MassiveHeartAbilityConfig { Type = GlobalAbilityType.HeavyOnAmmo, Name = "HEAVY" });
        all.GlobalAbilities.Add(new MassiveHeartAbilityConfig { Type = GlobalAbilityType.MassiveHeart, Name = "HEART" });
        all.GlobalAbilities.Add(new MassiveHeartAbilityConfig { Type = GlobalAbilityType.MassiveHeart, Name = "HEART AGAIN" });

        var manager = new GlobalAbilitiesManager(all, null!, new AbilityFactory());

        Assert.False(manager.TryGet(GlobalAbilityType.HeavyOnAmmo, out _));
        Assert.Equal("HEART", manager.Get(GlobalAbilityType.MassiveHeart).GlobalConfig.Name);
        Assert.True(world.Log.Contains(string.Format(GlobalAbilitiesManager.NoClassMessage, GlobalAbilityType.HeavyOnAmmo), LogLevel.Error));
        Assert.True(world.Log.Contains(string.Format(GlobalAbilitiesManager.DuplicateMessage, GlobalAbilityType.MassiveHeart), LogLevel.Warning));
    }

    [Fact]
    public void TheCatalogueHoldsTheEightPermanentAbilitiesInRankRowsAffordableAtTheStart()
    {
        using var world = new TestWorld();
        var globals = AbilityAssets.AllAbilities.GlobalAbilities;
        Assert.Equal(8, globals.Count);
        Assert.DoesNotContain(globals, c => c.Type == GlobalAbilityType.HeavyOnAmmo);
        // The count alone would let a duplicated type hide a missing one; eight distinct types
        // rule that out.
        Assert.Equal(8, globals.Select(c => c.Type).Distinct().Count());
        var factory = new AbilityFactory();
        foreach (var config in globals)
        {
            Assert.NotNull(factory.Create(config));
            Assert.InRange(config.RankToOpen, 1, 3);
            Assert.True(config.MaxLevel > 0);
            Assert.NotNull(config.Icon);
            Assert.Contains("{X}", config.CurrentValueTemplate);
            Assert.Contains("{X}", config.AdditionValueTemplate);
        }
        var rankOne = globals.Where(c => c.RankToOpen == 1).ToList();
        Assert.NotEmpty(rankOne);
        // GetPrice(0) is the price of the first level. Each rank 1 ability must be payable from
        // the starting money on its own, not all of them together.
        Assert.All(rankOne, c => Assert.Equal((true, ResourceType.Money), (c.GetPrice(0).Price <= GameAssets.StartSettings.Money, c.GetPrice(0).ResourceType)));
        // Ranks open at 0, 3 and 8 points.
        Assert.Equal([0, 3, 8], GameAssets.PlayerSettings.Rank.Values.Select(v => v.Price));
    }

    /// <summary>Writes saved levels the way a save file on disk would bring them.</summary>
    private static void Seed(global::Player.PlayerSaveData save, string levels) =>
        Newtonsoft.Json.JsonConvert.PopulateObject("{\"_globalAbilities\":" + levels + "}", save);
}
