/*
 * Plays the hub's money and speech on screen by walking the sheriff from place to place and
 * reading the HUD, the zones and the save as the world steps. Boot writes the save and sets the
 * window size before start-up, so a test starts at a chosen tutorial step and wallet. Two wallets
 * matter: the level's own cash, which crates fill and pay zones take, and the main coins, which
 * the rank shop spends. The layout tests measure screen rectangles while the world runs, often
 * inside the condition passed to StepUntil or WalkTo, so a fault that lasts a moment is still
 * seen. The helpers at the end hold the geometry and the crate lookup.
 */
using System.Numerics;
using Abilities.Core;
using Combat.Obstacles;
using Content.Data;
using Content.Scenes;
using Dialogue;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Save;
using Game.Tests.UI;
using GameResources;
using Player;
using QuestSystem.Arrow;
using QuestSystem.Views;
using Save;
using StandZones;
using Tutorial;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The hub played with the stick only: the cash counter that follows the hub's own wallet, a pay zone
/// that says what it lacks, the sheriff's bubble on a tall and a wide window, and the rank shop.
/// </summary>
public sealed class HubMoneyAndSpeechTests
{
    /// <summary>
    /// A piece of JSON without outer braces, meant to be placed inside a save object. In the $$ raw
    /// strings below, double braces insert it while single braces stay plain JSON.
    /// </summary>
    private const string TutorialDone = "\"TutorialSaveData\": { \"TutorialStep\": 9 }";

    /// <summary>
    /// Looked up anew on each read, so it belongs to the screen of the current boot; it needs
    /// start-up to have finished.
    /// </summary>
    private static ResourceView CashCounter => UiAssets.UiManagerReference.Instance!.GetResourceViewByType(ResourceType.Money, ResourceWallet.HubLevel);

    /// <summary>
    /// Without a wallet argument the lookup gives the coin counter, which shows the save's main
    /// Storage.
    /// </summary>
    private static ResourceView CoinCounter => UiAssets.UiManagerReference.Instance!.GetResourceViewByType(ResourceType.Money);

    /// <summary>
    /// The size and the save are set in the beforeBoot callback, so that start-up already loads
    /// this save and lays out this window. The default is a tall window.
    /// </summary>
    private static BootFixture Boot(string json, int width = 540, int height = 960) => new(beforeBoot: world =>
    {
        world.Host.ScreenWidth = width;
        world.Host.ScreenHeight = height;
        SaveFixture.WriteJson(world, json);
    });

    [Fact]
    public void CrateLootFliesToTheCashCounterWhichCountsEachUnitAsItLands()
    {
        using var boot = Boot($$"""{ "FirstTimeStarted": false, {{TutorialDone}}, "Storage": { "_resources": { "Money": 100 } } }""");
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var level = SaveFile.Instance.LevelData;
        var cash = CashCounter;
        // The wallet is empty here, and the counter must be visible all the same.
        Assert.True(cash.IsShown, "The cash counter hides at 0 in the hub.");
        Assert.Equal("0", cash.Amount!.Value);
        Assert.Equal("cash", cash.Icon!.Sprite?.Id);

        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var crate = Crate(HubCrates.FirstCratePosition);
        Assert.True(HubWalker.WalkTo(world, player, crate.Transform.Position, near: 1.6f));
        Assert.True(world.StepUntil(crate.IsBroken, 60 * 15), "The crate was not broken.");

        // One unit at a time: while icons are still in the air the counter already shows what has landed.
        var countedBeforeAllLanded = false;
        // Counts sightings, not icons: one icon seen in ten checks adds 10. It only proves that
        // the checks inside the loop ran.
        var flying = 0;
        Assert.True(world.StepUntil(() =>
        {
            if (!level.InProcessStorage.Empty() && cash.ShownValue > 0)
                countedBeforeAllLanded = true;
            // Each icon in the air is green cash on its way to the cash counter, not a coin.
            foreach (var icon in GameObject.FindObjectsOfType<FlyingResource>())
            {
                flying++;
                Assert.Equal("cash", icon.Icon!.Sprite?.Id);
                Assert.Same(cash, icon.Target);
            }
            // Checked at each sample, so the counter may neither run ahead of the wallet nor lag
            // behind it while units land.
            Assert.Equal(level.Storage.GetResource(ResourceType.Money), cash.ShownValue);
            return level.InProcessStorage.Empty();
        }, 60 * 6), "The crate's cash is still in flight.");
        world.StepSeconds(0.6f);
        Assert.True(countedBeforeAllLanded);
        Assert.True(flying > 0);
        // 8 a crate; the walk there may have broken another on the way.
        var landed = level.Storage.GetResource(ResourceType.Money);
        // Whole crates only: 8 or 16 pass, while 12 would mean that a crate paid short or twice in
        // part.
        Assert.True(landed >= 8 && landed % 8 == 0, $"{landed} cash");
        Assert.Equal(landed, cash.ShownValue);
        // The label is compared as well as ShownValue, since the text is what the player reads.
        Assert.Equal(landed.ToString(System.Globalization.CultureInfo.InvariantCulture), cash.Amount.Value);
        // The gold coins are another wallet: untouched.
        Assert.Equal("100", CoinCounter.Amount!.Value);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void APayZoneShortOfCashSaysWhatItLacksAndCompletesOnceThePlayerBringsMore()
    {
        // The zone costs 30 and the wallet starts with 25, so the payment has to stall.
        using var boot = Boot($$"""
            { "FirstTimeStarted": false, {{TutorialDone}}, "LevelsData": [ { "Storage": { "_resources": { "Money": 25 } } } ] }
            """);
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var zone = GameObject.FindObjectOfType<BuyZone>()!;
        var level = SaveFile.Instance.LevelData;

        Assert.True(HubWalker.WalkTo(world, player, HubWestSide.ZonePosition, near: 0.4f));
        // Arriving on the pad is not enough: the wallet drains over time, and the zone waits only
        // once it is empty.
        Assert.True(world.StepUntil(() => zone.IsWaitingForMoney, 60 * 8), "The zone never stalled.");
        world.StepSeconds(1f);
        // All the wallet held went in (a crate on the way may have added a little); the rest is what it lacks.
        var given = zone.GetGivenMoney();
        // A crate pays 2, 2 and 4, so damage on the way may lift 25 to 27 or 29. A whole crate's 8
        // would make 33 and cover the price.
        Assert.InRange(given, 25, 29);
        Assert.Equal(0, level.Storage.GetResource(ResourceType.Money));
        var missing = 30 - given;
        Assert.Equal(missing, zone.MissingMoney);
        Assert.True(zone._waitingText!.GameObject.ActiveInHierarchy);
        // The sign, the zone's number and its money label must agree: with 25 given, they read 5.
        Assert.Equal($"NEED {missing} MORE", zone._waitingText.Value);
        Assert.Equal(missing.ToString(System.Globalization.CultureInfo.InvariantCulture), zone._moneyText!.Value);
        Assert.Equal("0", CashCounter.Amount!.Value);

        // Off the pad the sign goes; a crate gives the cash that was missing.
        var crate = Crate(HubCrates.FirstCratePosition);
        Assert.True(HubWalker.WalkTo(world, player, crate.Transform.Position, near: 1.6f));
        Assert.False(zone.IsWaitingForMoney);
        Assert.False(zone._waitingText.GameObject.ActiveInHierarchy);
        Assert.True(world.StepUntil(crate.IsBroken, 60 * 15), "The crate was not broken.");
        Assert.True(world.StepUntil(() => level.InProcessStorage.Empty(), 60 * 6));
        var brought = level.Storage.GetResource(ResourceType.Money);
        // Without this much the second visit could not complete, so a failure here points at the
        // crate and not at the zone.
        Assert.True(brought >= missing, $"{brought} cash brought");

        Assert.True(HubWalker.WalkTo(world, player, HubWestSide.ZonePosition, near: 0.4f));
        Assert.True(world.StepUntil(() => zone.GetUpgradeLevel() == 1, 60 * 8), "The zone did not complete with the cash brought.");
        // The zone takes just the rest: with 25 given and 8 brought, 5 go in and 3 stay in the
        // wallet.
        Assert.Equal(brought - missing, level.Storage.GetResource(ResourceType.Money));
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheSheriffsBubbleStaysInsideTheWindowUnderTheHudAndCoversNeitherHimNorIsCovered(int width, int height)
    {
        // Step 2 is where the sheriff is due to speak; the walk below ends as soon as his speech
        // moves the tutorial on to 3.
        using var boot = Boot("""{ "FirstTimeStarted": false, "TutorialSaveData": { "TutorialStep": 2 } }""", width, height);
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        Assert.True(HubWalker.WalkTo(world, player, HubSheriff.SheriffPosition, near: HubSheriff.SheriffStepDistance,
            stopWhen: () => SaveFile.Instance.TutorialSaveData.TutorialStep == 3));
        var bubble = GameObject.FindObjectOfType<DialogueController>()!;
        var plate = bubble.GetComponent<RectTransform>()!;
        var hud = UiAssets.UiManagerReference.Instance!.Hud!;
        var checkedFrames = 0;
        var finished = false;
        // Subscribed before the world steps again, so the end of the speech is caught and the
        // condition below can return it.
        bubble.Finished += () => finished = true;
        Assert.True(world.StepUntil(() =>
        {
            // Once popped up, every frame of the speech.
            if (plate.LocalScale.X < 0.999f || plate.LocalScale.X > 1.001f)
                return finished;
            // Only frames with the bubble at full scale get here and are measured. The others
            // still return finished, so a bubble that shrinks away can end the loop.
            checkedFrames++;
            var rect = plate.ScreenRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"bubble {rect} outside {width}x{height}");
            // Screen Y grows upwards: the bubble's upper edge must not pass the lower edge of the
            // HUD parts above it.
            Assert.True(rect.YMax <= Bottom(hud.SettingsButton!), "The bubble runs under the settings button.");
            Assert.True(rect.YMax <= Bottom(hud.HealthBar!), "The bubble runs under the health bar.");
            foreach (var low in new Component[] { hud.PlayerTotalAmmoView!, hud.WeaponSlotsView! })
                Assert.False(Overlap(rect, low.GetComponent<RectTransform>()!.ScreenRect), $"The bubble covers {low.GameObject.Name}.");
            // The quest panel, the arrow and the hint must be gone while he speaks, not just clear
            // of the bubble.
            Assert.Null(GameObject.FindObjectOfType<QuestView>());
            Assert.Null(GameObject.FindObjectOfType<QuestArrow>());
            Assert.Null(GameObject.FindObjectOfType<TutorialHintView>());
            foreach (var height in (ReadOnlySpan<float>)[0.2f, 1f, 1.8f])
            {
                // Three points up his body, from near the feet to the head, are projected to the
                // screen; none may fall inside the bubble.
                var point = Camera.Main!.WorldToScreenPoint(HubSheriff.SheriffPosition + new Vector3(0f, height, 0f));
                Assert.False(rect.Contains(new Vector2(point.X, point.Y)), $"The bubble covers the sheriff at {height} m.");
            }
            return finished;
        }, 60 * 15), "The speech did not end.");
        // Guards against an empty pass: if the bubble had never reached full scale, the checks
        // above would not have run.
        Assert.True(checkedFrames > 60, $"{checkedFrames} frames");
        var text = bubble.BubbleText!;
        Assert.Equal(TutorialAssets.Welcome.Text, text.Value);
        // The wrapped line count times a line height of 1.15 font sizes must fit the box: 3 lines
        // at size 20 need 69 units.
        Assert.True(TextFit.Lines(text.Value, text.FontSize, text.RectTransform.Size.X) * text.FontSize * 1.15f <= text.RectTransform.Size.Y,
            "The speech spills out of its bubble.");
        // The speech is the longer of the two.
        Assert.True(TutorialAssets.ShopInvitation.Text.Length <= TutorialAssets.Welcome.Text.Length);
        Assert.Empty(world.Log.Errors);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheRankShopOpensOnWhatCanBeBoughtShowsItsWalletAndReadsALevelPastTheLastAsMaxed(int width, int height)
    {
        // The heart's level 9 lies beyond its last one, which must read as maxed and not break the
        // shop. The 120 coins are enough for the revolver's first level.
        using var boot = Boot($$"""
            { "FirstTimeStarted": false, {{TutorialDone}}, "Storage": { "_resources": { "Money": 120 } },
              "PlayerSaveData": { "_globalAbilities": { "MassiveHeart": 9 } } }
            """, width, height);
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var window = UiAssets.UiManagerReference.Instance!.UpgradeWindow!;
        // On the walk up to him the quest panel leaves him in view.
        var panel = GameObject.FindObjectOfType<QuestView>()!.GetComponent<RectTransform>()!;
        // Collected and not asserted on the spot, so a failure lists several positions along the
        // walk.
        var covered = new List<string>();
        Assert.True(HubWalker.WalkTo(world, player, HubSheriff.SheriffPosition, near: 1f, stopWhen: () =>
        {
            foreach (var part in (ReadOnlySpan<float>)[0.2f, 1f, 1.8f])
            {
                var point = Camera.Main!.WorldToScreenPoint(HubSheriff.SheriffPosition + new Vector3(0f, part, 0f));
                if (panel.GameObject.ActiveInHierarchy && panel.ScreenRect.Contains(new Vector2(point.X, point.Y)))
                    covered.Add($"at {player.Transform.Position} the quest panel {panel.ScreenRect} covers the sheriff at {part} m");
            }
            // The walk ends when the shop opens, which happens by coming near, without a tap.
            return window.Visible;
        }));
        Assert.True(covered.Count == 0, string.Join("\n", covered.Take(10)));
        Assert.True(window.Visible);
        world.Step();

        var shop = GameObject.FindObjectOfType<global::Abilities.GlobalUpgradesController>()!;
        // The heart is maxed on file; the revolver's first level (50) is the first one he can pay for.
        Assert.Equal(GlobalAbilityType.RevolverDamage, shop.SelectedAbility!.GlobalConfig.Type);
        Assert.True(window.SelectedAbilityView!.BuyButton!.Interactable);
        var heart = window.RanksView!.RankViews[0].AbilityViews.Single(v => v.Type == GlobalAbilityType.MassiveHeart);
        Assert.True(heart.Max!.ActiveSelf);
        Assert.False(heart.Levels!.GameObject.ActiveSelf);

        // A maxed ability can still be selected, but with nothing left to buy its buy button
        // disappears.
        ScreenFixture.Tap(world, heart.Button!);
        Assert.True(shop.SelectedViewData.MaxLevel);
        Assert.False(window.SelectedAbilityView.BuyButton.GameObject.ActiveSelf);

        // The coins it takes from are in the window, and count down with a purchase.
        var wallet = window.GetComponentsInChildren<ResourceView>().Single(v => v.Type == ResourceType.Money);
        Assert.True(wallet.IsShown);
        // The whole window is on screen, however short the window: wallet, close and buy buttons.
        foreach (var part in new Component[] { wallet, window.CloseButton!, window.SelectedAbilityView.BuyButton, window.RanksView.RankViews[^1] })
        {
            var rect = part.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height, $"{part.GameObject.Name} at {rect}");
        }
        Assert.Equal(120, wallet.ShownValue);
        var revolver = window.RanksView.RankViews[0].AbilityViews.Single(v => v.Type == GlobalAbilityType.RevolverDamage);
        // Selecting the revolver brings the buy button back; it has to come before the purchase.
        ScreenFixture.Tap(world, revolver.Button!);
        ScreenFixture.Tap(world, window.SelectedAbilityView.BuyButton);
        // 120 - 50 = 70, expected both in the window's counter and in the save.
        Assert.Equal(70, wallet.ShownValue);
        Assert.Equal(70, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, false)]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, true)]
    public void TheSmithysTagIsWhollyInTheWindowAndClearOfTheHudFromTheStartToItsPad(int width, int height, bool tutorialDone)
    {
        // A fresh save under the tutorial's hint at the plaza, or one past it under the quest panel, north at the dungeon.
        using var boot = tutorialDone
            ? Boot($$"""{ "FirstTimeStarted": false, {{TutorialDone}} }""", width, height)
            : new BootFixture(beforeBoot: world =>
            {
                world.Host.ScreenWidth = width;
                world.Host.ScreenHeight = height;
            });
        boot.StepUntilStartUpFinished();
        var world = boot.World;
        world.StepSeconds(1f);
        var player = GameObject.FindObjectOfType<PlayerRoot>()!;
        var smithy = GameObject.FindObjectOfType<SmithyZone>()!;
        var tag = smithy.GetComponentInChildren<Canvas>()!;
        // While it is not held, the stick waits at its rest spot, where a thumb comes down.
        var stick = Engine.Controls.Joystick.Instance!;
        // RestPosition is a fraction of the window, so it is scaled to pixels: 0.5 across a width
        // of 540 gives 270.
        var rest = new Vector2(stick.RestPosition.X * width, stick.RestPosition.Y * height);
        var checkedFrames = 0;
        var failures = new List<string>();
        // Measures the tag in one frame and notes faults without stopping, so a single run shows
        // them along the whole way. The frame is counted before the early returns, so
        // checkedFrames is the number of calls, not of full measurements.
        void Check()
        {
            checkedFrames++;
            // Faded out while it would cover the sheriff.
            if (tag.GetComponent<CanvasGroup>() is { Alpha: < 0.05f })
                return;
            // From the plaza's start it is in view all the way; from the north it rises in from under the window's
            // bottom edge, as everything south of him does, and is held to it on the last steps.
            if (tutorialDone && Vector3.Distance(player.Transform.Position, HubSmithy.ZonePosition) > 3.5f)
                return;
            // The waiting sign is measured as a part of its own, and only while it is shown.
            var rects = new List<Rect> { tag.RectTransform.ScreenRect };
            if (smithy._waitingText!.GameObject.ActiveInHierarchy)
                rects.Add(smithy._waitingText.RectTransform.ScreenRect);
            foreach (var rect in rects)
            {
                var where = $"at {player.Transform.Position}: tag part {rect}";
                if (!(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width && rect.YMax <= height))
                    failures.Add($"{where} outside {width}x{height}");
                foreach (var (name, hud) in HudRects())
                    if (Overlap(rect, hud))
                        failures.Add($"{where} covers {name} {hud}");
                // During a drag the stick is not at its rest spot, so there is nothing there to
                // cover.
                if (!stick.IsDragging && CoversCircle(rect, rest, stick.RadiusPixels))
                    failures.Add($"{where} covers the stick's rest spot");
            }
        }

        Check();
        Assert.True(HubWalker.WalkTo(world, player, HubSmithy.ZonePosition, near: 0.5f, stopWhen: () =>
        {
            // The stop condition serves as a hook: it runs the check and returns false, so it does
            // not cut the walk short.
            Check();
            return false;
        }));
        // Standing on the pad with no cash: the tag says what is missing, over it.
        world.StepUntil(() =>
        {
            // The same hook while standing still: the condition is never met, so the full 180
            // steps are measured and the result is ignored.
            Check();
            return false;
        }, 60 * 3);
        Assert.True(smithy._waitingText!.GameObject.ActiveInHierarchy);
        // The quest panel must be there exactly when the tutorial is done, which confirms that
        // both set-ups put the tag against their intended HUD.
        Assert.Equal(tutorialDone, GameObject.FindObjectOfType<QuestView>() is not null);
        Assert.True(checkedFrames > 30, $"{checkedFrames} frames");
        // Standing still repeats the same message frame after frame, so duplicates are dropped and
        // at most 20 are printed.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(20)));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>Every HUD element shown on the hub's screen.</summary>
    private static IEnumerable<(string Name, Rect Rect)> HudRects()
    {
        var hud = UiAssets.UiManagerReference.Instance!.Hud!;
        var parts = new List<Component> { hud.SettingsButton!, hud.HealthBar!, hud.PlayerTotalAmmoView!, hud.WeaponSlotsView! };
        // Counters that are not shown are left out; the loop below also skips parts whose object
        // is inactive.
        parts.AddRange(hud.ResourceViews.Where(v => v.IsShown));
        parts.AddRange(GameObject.FindObjectsOfType<QuestView>());
        parts.AddRange(GameObject.FindObjectsOfType<TutorialHintView>());
        foreach (var part in parts)
            if (part.GameObject.ActiveInHierarchy)
                yield return (part.GameObject.Name, part.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// Clamping the centre into the rectangle gives its nearest point. For a rectangle from 0 to
    /// 100, a centre at (130, 50) and radius 40, that is (100, 50), 30 away, so they meet. A centre
    /// inside gives distance 0.
    /// </summary>
    private static bool CoversCircle(Rect rect, Vector2 centre, float radius)
    {
        var nearest = Vector2.Clamp(centre, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.YMax));
        return Vector2.Distance(nearest, centre) < radius;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The lower edge on screen, since Y grows upwards from the rectangle's origin.
    /// </summary>
    private static float Bottom(Component component) => component.GetComponent<RectTransform>()!.ScreenRect.Y;

    /// <summary>
    /// Compares the full position, height included, within 1 cm, and throws when no crate matches,
    /// so callers get a crate or a clear failure.
    /// </summary>
    private static BreakableObject Crate(Vector3 at)
    {
        foreach (var obstacle in GameObject.FindObjectsOfType<BreakableObject>())
            if ((obstacle.Transform.Position - at).Length() < 0.01f)
                return obstacle;
        throw new InvalidOperationException($"No crate at {at}.");
    }
}
