/*
 * Checks how the on-screen resource counters, and the icons that fly to them, follow the wallet
 * held in the shared save file. Setup writes the starting amounts into that wallet and then loads
 * the screen, so the counters open with them. A test changes the wallet directly or spawns icons
 * through the screen's factory, then steps the world so that counts, hops and flights advance.
 * Where icons carry units, the callback passed to Spawn moves them into the wallet, and the
 * counter reacts to that change. The draw of hop counts from an IntRange is checked on its own,
 * without a screen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests;
using Engine.Tweening;
using Game.Tests.UI;
using GameResources;
using Save;
using UI;
using Utilities;

namespace Game.Tests.GameResources;

public sealed class ResourceCountersTests
{
    /// <summary>
    /// Looked up at each use instead of being kept, so it follows whatever save SaveFile.Instance
    /// holds at that moment.
    /// </summary>
    private static Storage Wallet => SaveFile.Instance.Storage;

    /// <summary>
    /// Both amounts are written before the screen loads, because tests read the counters straight
    /// away without stepping. The wallet is shared through the save file, so both types are set
    /// even when a test cares about one. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (TestWorld World, UiManager Screen) Setup(int money = 100, int serum = 0)
    {
        var world = new TestWorld();
        Wallet.SetResource(ResourceType.Money, money);
        Wallet.SetResource(ResourceType.Serum, serum);
        var screen = ScreenFixture.LoadScreen(world);
        return (world, screen);
    }

    [Fact]
    public void CounterShowsTheWalletAndCountsToANewAmount()
    {
        var (world, screen) = Setup(money: 100);
        // A variable from a deconstructed tuple can't be declared with using, so this second name
        // is what disposes the world when the test ends.
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);
        Assert.Equal("100", money.Amount!.Value);

        Wallet.AddResource(ResourceType.Money, 40);
        world.StepSeconds(0.25f);
        var midway = int.Parse(money.Amount.Value);
        world.StepSeconds(0.3f);

        // The range leaves out both 100 and 140, so a counter that jumps straight to the new
        // amount fails, and so does one that hasn't moved after 0.25 seconds.
        Assert.InRange(midway, 101, 139);
        Assert.Equal("140", money.Amount.Value);
    }

    [Fact]
    public void APurchaseCountsDownWithoutABounce()
    {
        var (world, screen) = Setup(money: 500);
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);

        Wallet.RemoveResource(ResourceType.Money, 120);
        world.Step();

        // A bounce would be a tween on these two transforms. They are checked one step after the
        // purchase, since a short bounce could be over by the time the count has reached 380.
        Assert.False(Tweens.IsTweening(money.Icon!.Transform));
        Assert.False(Tweens.IsTweening(money.Amount!.Transform));
        world.StepSeconds(0.6f);
        Assert.Equal("380", money.Amount.Value);
    }

    [Fact]
    public void CounterHidesAtZeroShowsAboveAndIgnoresNegatives()
    {
        var (world, screen) = Setup(money: 3, serum: 0);
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);
        var serum = screen.GetResourceViewByType(ResourceType.Serum);
        Assert.True(money.IsShown);
        Assert.False(serum.IsShown);
        Assert.False(serum.Icon!.Enabled);
        Assert.False(serum.Amount!.Enabled);

        // Visibility is read right after each write with no step between, so the counter has to
        // react within the wallet's event. A negative amount leaves the visibility as it was: from
        // 1 to -2 the counter stays shown, from 0 to -2 it stays hidden.
        Wallet.SetResource(ResourceType.Money, 0);
        Assert.False(money.IsShown);
        Wallet.SetResource(ResourceType.Money, 1);
        Assert.True(money.IsShown);
        Wallet.SetResource(ResourceType.Money, -2);
        Assert.True(money.IsShown);
        Wallet.SetResource(ResourceType.Money, 0);
        Wallet.SetResource(ResourceType.Money, -2);
        Assert.False(money.IsShown);
    }

    [Fact]
    public void EachIconBooksOneUnitOnArrivalAndTheCounterBouncesEachTime()
    {
        var (world, screen) = Setup(money: 100);
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);
        var factory = screen.FlyingResourcesFactory!;
        const int units = 5;
        // All five units wait in the in-process storage, and each callback moves one across.
        // Wallet and in-process storage therefore add up to 105 before, during and after the
        // flights.
        SaveFile.Instance.InProcessStorage.AddResource(ResourceType.Money, units);
        var arrivals = 0;
        for (var i = 0; i < units; i++)
            factory.Spawn(ResourceType.Money, new Vector3(0f, 0f, 2f), () =>
            {
                arrivals++;
                SaveFile.Instance.InProcessStorage.RemoveResource(ResourceType.Money, 1);
                Wallet.AddResource(ResourceType.Money, 1);
            });

        var bounces = 0;
        var lastArrivals = 0;
        // The limit of 360 steps ends the loop if an icon never arrives; the arrival count below
        // then fails instead of the test hanging.
        for (var frame = 0; frame < 60 * 6 && arrivals < units; frame++)
        {
            world.Step();
            if (arrivals == lastArrivals)
                continue;
            lastArrivals = arrivals;
            // Sampled in the very step in which the arrival count changed. Icons landing in the
            // same step are seen as one change, so the tally can be lower than the five units, and
            // the check below asks for at least one.
            if (Tweens.IsTweening(money.Icon!.Transform) && Tweens.IsTweening(money.Amount!.Transform))
                bounces++;
        }
        // Gives the last count and bounce time to finish; otherwise the text could be short of 105
        // and the icon's scale still away from one.
        world.StepSeconds(1f);

        Assert.Equal(units, arrivals);
        Assert.True(bounces >= 1, "the counter never bounced");
        Assert.Equal(105, Wallet.GetResource(ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
        Assert.Equal("105", money.Amount!.Value);
        Assert.Equal(Vector3.One, money.Icon!.Transform.LocalScale);
        // Every icon is back; the screen made its icons ahead and the flight made none beyond them.
        Assert.Equal(Math.Max(units, FlyingResourcesFactory.PrewarmedIcons), factory.Pool!.CountInactive);
    }

    [Fact]
    public void IconsCutShortByTheScreenUnloadingStillBookTheirUnitsOnce()
    {
        var (world, screen) = Setup(money: 100);
        using var _ = world;
        var factory = screen.FlyingResourcesFactory!;
        const int units = 6;
        var booked = 0;
        SaveFile.Instance.InProcessStorage.AddResource(ResourceType.Money, units);
        for (var i = 0; i < units; i++)
            factory.Spawn(ResourceType.Money, new Vector3(0f, 0f, 2f), () =>
            {
                booked++;
                SaveFile.Instance.InProcessStorage.RemoveResource(ResourceType.Money, 1);
                Wallet.AddResource(ResourceType.Money, 1);
            });
        // Still hopping on the ground when the player leaves: a run that ends, a stage that closes.
        world.StepSeconds(0.5f);
        // Proves that the scene change below interrupts all six icons, with no unit booked by a
        // normal arrival.
        Assert.Equal(0, booked);

        world.LoadEmptyScene("Elsewhere");
        // The long wait gives a second callback from the same icon time to show up, which would
        // push the tally past six and the wallet past 106.
        world.StepSeconds(6f);

        Assert.Equal(units, booked);
        Assert.Equal(106, Wallet.GetResource(ResourceType.Money));
        Assert.Equal(0, SaveFile.Instance.InProcessStorage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void IconsArrivingOutOfOrderStillCountTheWholeTotal()
    {
        var (world, screen) = Setup(money: 10);
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);
        var factory = screen.FlyingResourcesFactory!;
        // With a fixed drop of 0.2 seconds and no delay after it, the landing times differ only by
        // the flight duration set in the loop.
        factory.Template!.DropDuration = new FloatRange(0.2f, 0.2f);
        factory.Template.AfterJumpDelay = new FloatRange(0f, 0f);
        // Icons made ahead were copied before these timings: drop them so each icon is copied at its spawn.
        factory.Pool!.Clear();
        var order = new List<int>();
        // Later icons fly faster, so they land first.
        float[] flights = [1.2f, 0.9f, 0.6f, 0.3f];
        for (var i = 0; i < flights.Length; i++)
        {
            // A for loop has one variable shared by all closures. Without this copy each callback
            // would read the final value, 4, when it runs later.
            var index = i;
            factory.Template.FlyDuration = new FloatRange(flights[i], flights[i]);
            factory.Spawn(ResourceType.Money, Vector3.Zero, () =>
            {
                order.Add(index);
                // The icons carry 1, 2, 3 and 4 units, so the starting 10 becomes 20 only if each
                // one is booked exactly once.
                Wallet.AddResource(ResourceType.Money, index + 1);
            });
        }

        // All four icons are spawned with no step between them. The slowest needs about 0.2 + 1.2
        // = 1.4 seconds, which leaves time for the counter to reach the total.
        world.StepSeconds(2.5f);

        Assert.Equal([3, 2, 1, 0], order);
        Assert.Equal(20, Wallet.GetResource(ResourceType.Money));
        Assert.Equal("20", money.Amount!.Value);
    }

    [Fact]
    public void AnIconFollowsItsHopOnTheScreenThenShrinksIntoTheCounter()
    {
        var (world, screen) = Setup(money: 1);
        using var _ = world;
        var money = screen.GetResourceViewByType(ResourceType.Money);
        var factory = screen.FlyingResourcesFactory!;
        factory.Spawn(ResourceType.Money, new Vector3(0f, 0f, 0f), null);
        var icon = GameObject.FindObjectOfType<FlyingResource>()!;
        Assert.True(icon.IsDropping);
        Assert.Same(money.Icon!.Sprite, icon.Icon!.Sprite);

        world.StepSeconds(0.3f);
        var camera = Engine.Rendering.Camera.Main!;
        var anchor = camera.WorldToScreenPoint(icon.WorldAnchor!.Position);
        // While the icon hops, its place on the screen has to equal the projection of its world
        // anchor through the main camera. Only X and Y are compared, as the projected depth has no
        // counterpart in a screen position.
        Assert.Equal(new Vector2(anchor.X, anchor.Y), icon.Resource!.ScreenPosition);

        world.StepUntil(() => !icon.IsDropping, 300);
        world.StepUntil(() => !icon.GameObject.ActiveSelf, 120);
        // The icon is switched off at the end of its flight but keeps its last position and size,
        // so the two checks below can still compare them with the counter's icon.
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.True(Vector2.Distance(money.IconScreenRect!.ScreenPosition, icon.Resource.ScreenPosition) < 1f);
        Assert.Equal(money.IconScreenRect.Size, icon.Resource.SizeDelta);
    }

    [Theory]
    [InlineData(1, 2, new[] { 1 })]
    [InlineData(1, 3, new[] { 1, 2 })]
    public void HopsAreDrawnFromMinInclusiveToMaxExclusive(int min, int max, int[] allowed)
    {
        var range = new IntRange(min, max);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
            seen.Add(range.GetRandom());
        // Comparing whole sets catches a value outside the range as well as an allowed one that
        // never came. With even odds, 200 draws make a missing value practically impossible: for 1
        // to 3, both 1 and 2 must appear and 3 must not.
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Fact]
    public void SpawnForAResourceWithoutACounterFailsBeforeTakingAnIcon()
    {
        var (world, screen) = Setup();
        using var _ = world;
        // Leaves the HUD with the money view alone, so the lookup for serum finds no counter to
        // fly to.
        screen.Hud!.ResourceViews = [screen.GetResourceViewByType(ResourceType.Money)];

        Assert.Throws<InvalidOperationException>(() => screen.FlyingResourcesFactory!.Spawn(ResourceType.Serum, Vector3.Zero, null));
        // No icon taken: only the ones the screen made ahead, all waiting.
        Assert.Equal(FlyingResourcesFactory.PrewarmedIcons, screen.FlyingResourcesFactory!.Pool!.CountAll);
        Assert.Equal(FlyingResourcesFactory.PrewarmedIcons, screen.FlyingResourcesFactory.Pool.CountInactive);
    }
}
