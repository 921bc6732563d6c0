/*
 * Plays the ability offer shown after a stage, from ShowRandomAbilities through the cards to the
 * pick. The arena's owned callback decides which abilities are left to offer, and the tests then
 * check the window, the joystick, the counters in the shared SaveFile and, in the first test, the
 * events sent. The arena is created before the save is touched. The later tests cover a repeated
 * call, a short offer and an empty one.
 */
using Abilities.Core;
using Analytics;
using Content.Data;
using Engine.Controls;
using Engine.Core;
using Engine.Platform;
using Game.Tests.UI;
using Save;

namespace Game.Tests.Abilities;

public sealed class StageRewardOfferTests
{
    [Fact]
    public void AnOfferShowsThreeDistinctUnownedAbilitiesAndAPickWithInputAppliesOneAndCountsIt()
    {
        using var arena = new AbilityArena(owned: () => [AbilityAssets.Pierce, AbilityAssets.Ricochet]);
        var save = SaveFile.Instance;
        // Both indices count from zero, while the window counts from one: 0 is shown as dungeon 1
        // and 2 as stage 3.
        save.ActiveDungeonIndex = 0;
        save.RuntimeData.CurrentDungeonStageIndex = 2;
        var events = (LocalEventsClient)arena.World.Host.GetSystem<PlatformSystem>().Events;
        // The number of events so far is the baseline, so anything sent while the arena started up
        // does not disturb the counts below.
        var sent = events.Records.Count;
        // Seeding comes right before the offer, since an extra random draw in between would change
        // the shuffle that is repeated at the end.
        Rng.Seed(42);

        arena.Local.ShowRandomAbilities();

        Assert.True(arena.Window.GameObject.ActiveSelf);
        Assert.False(Joystick.Instance!.IsEnabled);
        Assert.Equal("dungeon 1", arena.Window.DungeonText!.Value);
        Assert.Equal("stage 3 completed", arena.Window.DungeonStageText!.Value);
        var offer = arena.Local.LastOffer;
        // The offer keeps the whole shuffled list, 12 abilities less the 2 owned, and the cards
        // take its first three.
        Assert.Equal(10, offer.Count);
        Assert.DoesNotContain(AbilityAssets.Pierce, offer);
        Assert.DoesNotContain(AbilityAssets.Ricochet, offer);
        var cards = arena.Window.Views;
        Assert.Equal(3, cards.Length);
        Assert.Equal(offer.Take(3), cards.Select(c => c.Config));
        Assert.Equal(3, cards.Select(c => c.Config).Distinct().Count());
        Assert.Equal(cards[1].Config!.Name, cards[1].NameText!.Value);
        Assert.Equal(cards[1].Config!.DescriptionText, cards[1].Description!.Value);
        Assert.Same(cards[1].Config!.Icon, cards[1].Icon!.Sprite);
        foreach (var card in cards)
            Assert.Equal(1, save.AnalyticsData.LocalAbilitiesData[card.Config!.Type].SuggestedAmount);
        // One event goes out for each card shown, and the pick below adds a fourth.
        Assert.Equal(sent + 3, events.Records.Count);

        var picked = cards[1].Config!;
        // The tap goes through the world's input and not straight to the handler, so the card must
        // really be reachable.
        ScreenFixture.Tap(arena.World, cards[1].Select!);
        arena.World.StepFrames(2);

        Assert.False(arena.Window.GameObject.ActiveSelf);
        Assert.True(Joystick.Instance.IsEnabled);
        Assert.True(arena.Local.HasAbility(picked));
        Assert.Equal(1, save.AnalyticsData.LocalAbilitiesData[picked.Type].ClaimedAmount);
        Assert.Equal(sent + 4, events.Records.Count);
        Assert.Equal("Local_upgrades", events.Records[^1].Name);
        // The event already carries the new count, so the counter has to go up before the event is
        // sent.
        Assert.Contains("\"Claimed\":\"1\"", events.Records[^1].ParametersJson);
        // Its icon joined the strip of picked abilities.
        var icons = arena.Strip.Parent!.GetComponentsInChildren<Engine.UI.Image>().Where(i => i.GameObject.ActiveSelf && i.Sprite == picked.Icon).ToList();
        Assert.Single(icons);

        // The same seed gives the same offer.
        Rng.Seed(42);
        // The two abilities owned at the start are passed by hand, because the current set now
        // includes the pick and would give a shorter list.
        var again = arena.Local.GetAvailableAbilities([AbilityAssets.Pierce, AbilityAssets.Ricochet]);
        global::Extensions.ListExtensions.Shuffle(again);
        Assert.Equal(offer, again);
    }

    [Fact]
    public void ACounterRecordThatExistsIsReusedAndAnOpenOfferIsNotOpenedTwice()
    {
        using var arena = new AbilityArena();
        // Tnt gets the same numbers as the others, but its record is kept in a variable to prove
        // later that the object was not replaced.
        var counters = new LocalAbilityAnalyticsData { SuggestedAmount = 5, ClaimedAmount = 2 };
        foreach (var config in AbilityAssets.AllAbilities.LocalAbilities)
            SaveFile.Instance.AnalyticsData.LocalAbilitiesData[config.Type] = new LocalAbilityAnalyticsData { SuggestedAmount = 5, ClaimedAmount = 2 };
        SaveFile.Instance.AnalyticsData.LocalAbilitiesData[LocalAbilityType.Tnt] = counters;

        arena.Local.ShowRandomAbilities();
        arena.Local.ShowRandomAbilities();

        var suggested = AbilityAssets.AllAbilities.LocalAbilities.Sum(c => SaveFile.Instance.AnalyticsData.LocalAbilitiesData[c.Type].SuggestedAmount);
        // Twelve records of 5 plus three cards make 63. A second offer would give 66, and a record
        // started afresh would lose its 5.
        Assert.Equal(12 * 5 + 3, suggested);
        Assert.Same(counters, SaveFile.Instance.AnalyticsData.LocalAbilitiesData[LocalAbilityType.Tnt]);
    }

    [Fact]
    public void WithTwoAbilitiesLeftTheOfferShowsAndCountsTwoCards()
    {
        using var arena = new AbilityArena(owned: () => AbilityAssets.AllAbilities.LocalAbilities.Take(10));

        arena.Local.ShowRandomAbilities();

        Assert.True(arena.Window.GameObject.ActiveSelf);
        // An unused card stays in Views but is switched off, so the shown ones are found by their
        // active state.
        var shown = arena.Window.Views.Where(v => v.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        Assert.False(arena.Window.Views[2].GameObject.ActiveSelf);
        var left = AbilityAssets.AllAbilities.LocalAbilities.Skip(10).ToList();
        // The offer comes shuffled, so both sides are sorted by type before comparing.
        Assert.Equal(left.OrderBy(c => c.Type), shown.Select(v => v.Config!).OrderBy(c => c.Type));
        Assert.All(left, c => Assert.Equal(1, SaveFile.Instance.AnalyticsData.LocalAbilitiesData[c.Type].SuggestedAmount));

        ScreenFixture.Tap(arena.World, shown[0].Select!);

        Assert.True(Joystick.Instance!.IsEnabled);
        Assert.True(arena.Local.HasAbility(shown[0].Config!));
    }

    [Fact]
    public void WithEveryAbilityOwnedNoWindowOpensAndTheJoystickStaysOn()
    {
        using var arena = new AbilityArena(owned: () => AbilityAssets.AllAbilities.LocalAbilities);
        Assert.Empty(arena.World.Log.Errors);
        // Startup is first checked for errors and then cleared from the log, so the message found
        // below can only come from this offer.
        arena.World.Log.Clear();

        arena.Local.ShowRandomAbilities();
        arena.World.StepFrames(2);

        Assert.False(arena.Window.GameObject.ActiveSelf);
        Assert.True(Joystick.Instance!.IsEnabled);
        Assert.False(arena.Local.IsOfferOpen);
        Assert.True(arena.World.Log.Contains(LocalAbilitiesManager.NothingToOfferMessage, LogLevel.Info));
        // Records may exist as long as none of them has counted a suggestion.
        Assert.DoesNotContain(SaveFile.Instance.AnalyticsData.LocalAbilitiesData.Values, c => c.SuggestedAmount > 0);
    }
}
