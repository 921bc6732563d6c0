/*
 * Checks the debug helper that gives and takes abilities on demand, both the run's own and the
 * permanent ones. Each test builds an arena, steps its world once, sets up a helper over the
 * arena's managers, then reads the outcome from the player's abilities, the save or the log. Order
 * matters where start lists are involved: they are filled first, then Construct hands over the
 * managers, then Init adds the lists, which it does in a development build only.
 */
using Abilities.Core;
using Content.Data;
using Engine.Core;
using Game.Tests.Abilities;
using Save;

namespace Game.Tests.Abilities.Core;

public sealed class DebugAbilityHelperTests
{
    /// <summary>
    /// Stops after Construct and leaves Init out, so start lists play no part in the tests that get
    /// their helper here.
    /// </summary>
    private static DebugAbilityHelper Helper(AbilityArena arena)
    {
        var helper = new GameObject("DebugAbilityHelper").AddComponent<DebugAbilityHelper>();
        helper.Construct(arena.Local, arena.Global, arena.PlayerAbilities);
        return helper;
    }

    [Fact]
    public void ItAddsAndRemovesARunAbilityAndListsWhatThePlayerHolds()
    {
        using var arena = new AbilityArena();
        arena.World.Step();
        var helper = Helper(arena);

        helper.AddAbility(AbilityAssets.Pierce);
        helper.AddAbility(AbilityAssets.Ricochet);
        helper.UpdateList();
        Assert.True(arena.PlayerAbilities.HasAbility(AbilityAssets.Pierce));
        Assert.Equal(2, helper.Abilities.Count);
        Assert.Contains(AbilityAssets.Pierce.Name, helper.Abilities);

        // Fetched while the ability is still held, because the count table is keyed by this
        // object. Its entry outlives the removal with a count of 0, so indexing it below does not
        // throw.
        var pierce = arena.PlayerAbilities.GetAbility(AbilityAssets.Pierce)!;
        helper.RemoveAbility(AbilityAssets.Pierce);
        Assert.Equal(0, arena.PlayerAbilities.Abilities[pierce]);
        Assert.Equal(1, arena.PlayerAbilities.Abilities[arena.PlayerAbilities.GetAbility(AbilityAssets.Ricochet)!]);

        // Nothing is left of it: a second removal changes nothing and says so.
        helper.RemoveAbility(AbilityAssets.Pierce);
        Assert.Equal(0, arena.PlayerAbilities.Abilities[pierce]);
        Assert.Contains(arena.World.Log.Entries, e => e.Message.Contains("holds no", StringComparison.Ordinal));
    }

    [Fact]
    public void APermanentAbilityAddedRaisesItsSavedLevel()
    {
        using var arena = new AbilityArena();
        arena.World.Step();
        var helper = Helper(arena);
        var heart = AbilityAssets.AllAbilities.GlobalAbilities.Find(g => g.Type == GlobalAbilityType.MassiveHeart)!;
        // The save is reached through a static instance, so the result is compared with a level
        // read beforehand and not with a fixed number.
        var before = SaveFile.Instance.PlayerSaveData.GetAbility(GlobalAbilityType.MassiveHeart);

        helper.AddAbility(heart);

        Assert.Equal(before + 1, SaveFile.Instance.PlayerSaveData.GetAbility(GlobalAbilityType.MassiveHeart));
    }

    [Fact]
    public void RemovingAnAbilityThePlayerLacksAndUsingAnUnconstructedHelperChangeNothing()
    {
        using var arena = new AbilityArena();
        arena.World.Step();
        Helper(arena).RemoveAbility(AbilityAssets.Tnt);
        Assert.Empty(arena.World.Log.Errors);
        // Without Construct the helper has no managers to work with; AddAbility has to log its
        // message and return without throwing.
        var bare = new GameObject("Bare").AddComponent<DebugAbilityHelper>();
        bare.AddAbility(AbilityAssets.Tnt);

        Assert.False(arena.PlayerAbilities.HasAbility(AbilityAssets.Tnt));
        Assert.Contains(arena.World.Log.Entries, e => e.Message == DebugAbilityHelper.NotConstructedMessage);
    }

    [Fact]
    public void OutsideADevelopmentBuildTheStartListsAreNotAdded()
    {
        using var arena = new AbilityArena();
        arena.World.Step();
        // Built by hand because the list must be filled before Init reads it.
        var helper = new GameObject("DebugAbilityHelper").AddComponent<DebugAbilityHelper>();
        helper._localAutoAddOnAwake.Add(AbilityAssets.Pierce);
        helper.Construct(arena.Local, arena.Global, arena.PlayerAbilities);

        helper.Init();

        Assert.False(arena.PlayerAbilities.HasAbility(AbilityAssets.Pierce));
    }

    [Fact]
    public void InADevelopmentBuildInitAddsTheStartListsOfBothKinds()
    {
        using var arena = new AbilityArena(developmentBuild: true);
        arena.World.Step();
        var heart = AbilityAssets.AllAbilities.GlobalAbilities.Find(g => g.Type == GlobalAbilityType.MassiveHeart)!;
        var before = SaveFile.Instance.PlayerSaveData.GetAbility(GlobalAbilityType.MassiveHeart);
        var helper = new GameObject("DebugAbilityHelper").AddComponent<DebugAbilityHelper>();
        helper._localAutoAddOnAwake.Add(AbilityAssets.Pierce);
        helper._globalAutoAddOnAwake.Add(heart);
        helper.Construct(arena.Local, arena.Global, arena.PlayerAbilities);

        helper.Init();

        Assert.True(arena.PlayerAbilities.HasAbility(AbilityAssets.Pierce));
        Assert.Equal(before + 1, SaveFile.Instance.PlayerSaveData.GetAbility(GlobalAbilityType.MassiveHeart));
        // No UpdateList call precedes this: Init itself leaves the names of what it added in the
        // list.
        Assert.Contains(AbilityAssets.Pierce.Name, helper.Abilities);
    }
}
