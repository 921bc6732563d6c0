/*
 * Steps a real BuyZone through time and checks what it takes from the wallet, what it saves and
 * when it sells. Every test builds its own ZoneFixture, sets the wallet, runs fixed 0.02 s steps
 * and reads the wallet, paid sum, elapsed time and purchase count back from the save's level data.
 * The step in which the player enters the trigger pays nothing, so payment runs from the one
 * after. With the common price of 100 over 10 s, a paying step adds 0.2 of a unit, and only whole
 * units leave the wallet.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Tests;
using Game.Tests.Save;
using Game.Tests.Support;
using GameResources;
using Save;
using StandZones;

namespace Game.Tests.StandZones;

public sealed class BuyZoneTests
{
    [Fact]
    public void PaysTheFlooredShareEachStepAndCompletesOnceWithTheWholePrice()
    {
        using var f = new ZoneFixture(price: 100, time: 10f);
        f.Wallet = 1000;
        var bought = 0;
        f.Zone.OnBuy += () => bought++;
        var steps = 0;
        // The purchase needs about 500 steps (10 s / 0.02 s), so the cap of 600 only ends the loop
        // if the zone never completes.
        while (f.Zone.GameObject.ActiveSelf && steps < 600)
        {
            f.StepOnce();
            steps++;
            // The completing step resets the paid sum to 0 while the wallet stays 100 lower, so
            // the two checks below hold only while the zone is still active.
            if (!f.Zone.GameObject.ActiveSelf)
                break;
            Assert.Equal((int)MathF.Floor(f.Elapsed * (100 / 10f)), f.Paid);
            Assert.Equal(1000 - f.Paid, f.Wallet);
        }

        // Ten seconds are 500 paying steps; one step either way allows for the entering step and
        // for rounding in the summed time.
        Assert.InRange(steps, 499, 501);
        Assert.Equal(900, f.Wallet);
        Assert.Equal(1, f.Purchases);
        Assert.Equal(1, bought);
        // Progress is cleared by the sale and the label returns to the full price, while the
        // purchase itself stays recorded as an upgrade.
        Assert.Equal(0, f.Paid);
        Assert.Equal("100", f.Text.Value);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.True(f.Gate.ActiveSelf);
    }

    [Fact]
    public void AShortWalletStallsWithoutCoinsUntilMoneyArrives()
    {
        using var f = new ZoneFixture(price: 100, time: 10f);
        f.Wallet = 3;
        f.Steps(30); // 3 paid by 0.3 s, then 4 is due and only 0 is left
        var paid = f.Paid;
        var elapsed = f.Elapsed;
        // The coin timer moves only in a paying step, so an unchanged value later shows that the
        // stalled steps did no coin work either.
        var coinTimer = f.Zone._coinTimer;
        f.Steps(50);

        Assert.Equal(3, paid);
        Assert.Equal(paid, f.Paid);
        // Time stalls together with money. If it ran on, the share due would jump as soon as the
        // wallet was filled again.
        Assert.Equal(elapsed, f.Elapsed);
        Assert.Equal(0, f.Wallet);
        Assert.Equal(coinTimer, f.Zone._coinTimer); // no paying step ran, so no coin was launched

        f.Wallet = 50;
        // Ten steps are 0.2 s, worth two more units at 10 per second, well within the new 50.
        f.Steps(10);
        Assert.True(f.Paid > paid);
        Assert.True(f.Elapsed > elapsed);
    }

    private static int CoinsFlying() => CoinSpawnerPool.ActiveCount();

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("arrow")]
    public void SteeringPausesPaymentAndLettingGoResumesIt(string how)
    {
        using var f = new ZoneFixture(price: 100, time: 10f);
        StandInPlayer.CreateJoystick();
        f.Wallet = 100;
        // One entering step and nine paying ones leave a time above zero to compare with.
        f.Steps(10);
        var elapsed = f.Elapsed;
        var input = f.World.Host.GetSystem<InputSystem>().Manual;
        // Holding a key would walk the stand-in out; it stands still here so only the pause shows.
        f.Player.Speed = 0f;
        switch (how)
        {
            case "pointer": input.Press(new Vector2(300f, 300f)); break;
            case "key": input.SetKey(KeyCode.W, true); break;
            default: input.SetKey(KeyCode.LeftArrow, true); break;
        }
        f.Steps(20);
        Assert.Equal(elapsed, f.Elapsed);

        // Clears whichever of the three inputs the row used, so the resuming half is the same for
        // all of them.
        input.ReleaseAll();
        f.Steps(5);
        Assert.True(f.Elapsed > elapsed);
    }

    /// <summary>
    /// Each row makes just one setting zero or negative: the time twice, the price twice, then the
    /// coin rate. The other two stay valid, so the refusal can be put down to that one.
    /// </summary>
    [Theory]
    [InlineData(30, 0f, 2f)]
    [InlineData(30, -1f, 2f)]
    [InlineData(0, 5f, 2f)]
    [InlineData(-5, 5f, 2f)]
    [InlineData(30, 5f, 0f)]
    public void DataThatWouldDivideByZeroOrSellAtOnceIsReportedAndNeverSells(int price, float time, float coinsPerSecond)
    {
        using var f = new ZoneFixture(price: price, time: time, coinsPerSecond: coinsPerSecond);
        // More than any price in the rows, so a sale or a part payment would show in the wallet.
        f.Wallet = 500;
        f.Steps(100);

        Assert.Equal(500, f.Wallet);
        Assert.Equal(0, f.Paid);
        Assert.Equal(0, f.Purchases);
        Assert.True(f.Zone.GameObject.ActiveSelf);
        Assert.False(f.Gate.ActiveSelf);
        // Exactly one error after 100 steps means that the report is not repeated each frame.
        var error = Assert.Single(f.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(string.Format(MoneyStandingZone.InvalidSettingsMessage, "Zone"), error.Message);
    }

    /// <summary>
    /// The rows vary how much falls due per step: 7 over 0.3 s is about 0.47 of a unit, while 999
    /// over 3.3 s is about 6, so the last step has to settle several units without overshooting.
    /// </summary>
    [Theory]
    [InlineData(30, 5f)]
    [InlineData(7, 0.3f)]
    [InlineData(100, 10f)]
    [InlineData(999, 3.3f)]
    public void AWalletOfExactlyThePriceEndsAtZeroNeverBelow(int price, float time)
    {
        using var f = new ZoneFixture(price: price, time: time);
        f.Wallet = price;
        var lowest = price;
        // 1000 steps are 20 s, twice the longest time in the rows, and the loop stops early once
        // the zone switches itself off.
        for (var i = 0; i < 1000 && f.Zone.GameObject.ActiveSelf; i++)
        {
            f.StepOnce();
            // Sampled after every step, because a dip below zero that was later corrected would
            // not show in the final wallet.
            lowest = Math.Min(lowest, f.Wallet);
        }
        Assert.Equal(0, lowest);
        Assert.Equal(0, f.Wallet);
        Assert.Equal(1, f.Purchases);
    }

    [Fact]
    public void TheLastStepWaitsForTheWalletInsteadOfGoingBelowZero()
    {
        using var f = new ZoneFixture(price: 30, time: 5f);
        f.Wallet = 29;
        // At 6 units per second the 29th falls due after about 4.83 s and the 30th at 5 s. 400
        // steps are 8 s, so the zone has long been waiting for that last unit.
        f.Steps(400);
        Assert.Equal(0, f.Purchases);
        Assert.Equal(0, f.Wallet);
        Assert.Equal(29, f.Paid);

        f.Wallet = 1;
        // Time stopped just short of 5 s, so the missing unit is due almost at once and ten steps
        // are plenty.
        f.Steps(10);
        Assert.Equal(1, f.Purchases);
        Assert.Equal(0, f.Wallet);
    }

    [Fact]
    public void AZonePaidInFullBeforeItsTimeCompletes()
    {
        using var f = new ZoneFixture(price: 30, time: 5f);
        // Writes the progress straight into the level data: the whole price is paid, but the clock
        // is 0.01 s short of its end.
        f.Level.AddDropZoneMoney("zone", 30);
        f.Level.AddDropZoneTime("zone", 4.99f);
        f.Wallet = 10;
        f.Steps(2); // the first step only enters the volume

        Assert.Equal(1, f.Purchases);
        // Nothing was left to pay, so completing must not touch the wallet.
        Assert.Equal(10, f.Wallet);
        Assert.False(f.Zone.GameObject.ActiveSelf);
        Assert.True(f.Gate.ActiveSelf);
    }

    [Fact]
    public void HalfPaidProgressIsSavedAndResumedAfterARestart()
    {
        // Both worlds use this one directory, which is how the second finds what the first saved.
        // The random name keeps test runs apart.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        int paid;
        float elapsed;
        try
        {
            // The inner block disposes the first world before a second one opens on the same
            // directory.
            using (var f = new ZoneFixture(price: 100, time: 10f, world: new TestWorld(dataDirectory: directory)))
            {
                f.Wallet = 60;
                f.Steps(251); // entering, then 5 s of standing
                paid = f.Paid;
                elapsed = f.Elapsed;
                // Five seconds at 10 per second make 50, or 49 if the summed time lands just under
                // 5.
                Assert.InRange(paid, 49, 50);
                SaveFile.Instance.SaveToBase64();
            }

            // The player starts outside, so the restored values are seen before any new payment.
            // Being declared inside the try, this fixture is disposed before the finally block
            // deletes its directory.
            using var g = new ZoneFixture(price: 100, time: 10f, world: new TestWorld(dataDirectory: directory), playerInside: false);
            Assert.Equal(paid, g.Paid);
            Assert.Equal(elapsed, g.Elapsed);
            Assert.Equal(60 - paid, g.Wallet);
            Assert.Equal((100 - paid).ToString(), g.Text.Value);
            // The fill follows time, not money: 5 s of 10 s gives 0.5.
            Assert.Equal(elapsed / 10f, g.Fill.FillAmount, 4);
            g.Player.Transform.Position = new Vector3(0.2f, 0f, 0f);
            // One step to enter and 20 to pay, which is the 0.4 s added in the expected sum below.
            g.Steps(21);
            Assert.Equal((int)MathF.Floor((elapsed + 0.4f) * 10f), g.Paid);
        }
        finally
        {
            Directory.Delete(directory, true);
        }
    }

    [Fact]
    public void InitRestoresSavedPurchasesQuietly()
    {
        var bought = 0;
        // Init is held back so that the handler and the saved purchases are in place before it
        // runs; otherwise it would see an unbought zone.
        using var f = new ZoneFixture(init: false, playerInside: false);
        f.Zone.OnBuy += () => bought++;
        f.Level.AddUpgrade("zone");
        f.Level.AddUpgrade("zone");
        f.Gate.SetActive(true);
        f.Zone.Init();

        Assert.Equal(0, bought);
        Assert.True(f.Gate.ActiveSelf);
        Assert.False(f.Zone.GameObject.ActiveSelf);
        Assert.Equal(2, f.Purchases);
        Assert.Equal("coin", f.Icon.Sprite?.Id);
    }

    [Fact]
    public void AnUnboughtZoneHidesWhatItOpensAndShowsItsPrice()
    {
        using var f = new ZoneFixture(price: 150, time: 10f, init: false, playerInside: false);
        // Switched on first, so that the inactive gate below can only be the work of Init.
        f.Gate.SetActive(true);
        f.Zone.Init();

        Assert.False(f.Gate.ActiveSelf);
        Assert.True(f.Zone.GameObject.ActiveSelf);
        Assert.Equal("150", f.Text.Value);
    }

    [Fact]
    public void CoinsFlyWhilePayingButNoneInTheLastStretch()
    {
        using var f = new ZoneFixture(price: 100, time: 10f);
        f.Wallet = 1000;
        var launches = new List<float>();
        var active = 0;
        for (var i = 0; i < 500; i++)
        {
            // The time is read before the step, so a coin launched by the very first payment is
            // recorded at 0.
            var before = f.Elapsed;
            f.StepOnce();
            var now = CoinsFlying();
            // A rise in the number of active pooled coins is taken as a launch.
            if (now > active)
                launches.Add(before);
            active = now;
        }

        // Every 0.465 s, the first at once, none with less than 0.7 s of paying left.
        Assert.Equal(0f, launches[0], 3);
        // Without the last 0.7 s there are 9.3 s to fill, which is 20 gaps of 0.465 s; the range
        // leaves room for rounding to whole steps.
        Assert.InRange(launches.Count, 19, 21);
        Assert.All(launches, t => Assert.True(10f - t >= 0.7f - 1e-3f));
    }

    [Fact]
    public void CarriedMoneyPaysOnceItemsFlyIntoTheZoneAndCannotBeDepositedAgain()
    {
        global::Backpack.BackpackController backpack;
        global::Backpack.BackpackItem template = null!;
        // The callback runs inside the fixture's constructor, so the template is set before the
        // items are spawned from it below.
        using var f = new ZoneFixture(price: 10, time: 1f, buildMore: _ =>
        {
            template = Backpack.BackpackFixture.Template(ResourceType.Money);
        });
        // The stand-in carries the backpack: the zone finds it from the touching collider.
        backpack = f.Player.GameObject.AddComponent<global::Backpack.BackpackController>();
        backpack._onPlayer = true;
        backpack._settings = new global::Backpack.BackpackSettings();
        backpack._downPoint = f.Player.Transform;
        backpack.SetCapacity(10);
        f.Player.GameObject.AddComponent<global::Warehouses.BackpackHolder>()._backpack = backpack;
        f.Wallet = 6; // six free units
        for (var i = 0; i < 6; i++)
            Backpack.BackpackFixture.Spawn(template, System.Numerics.Vector3.One).Add(backpack, false);
        // Carried money counts in the wallet too: 6 free units and 6 on the back make 12.
        Assert.Equal(12, f.Wallet);

        // The price takes 1 s, or 50 steps; the remainder is slack.
        f.Steps(70);

        Assert.Equal(1, f.Purchases);
        // Of the 10 units, 6 come from the free money and 4 from the back, which leaves 2 items
        // and a wallet of 2.
        Assert.Equal(2, f.Wallet);
        // Free money went first; the rest came off the back.
        Assert.Equal(2, backpack.Items.Count);
        Assert.Equal(backpack.Count(ResourceType.Money), f.Wallet);
        // Gives the four paid items time to leave the player; had one been picked up again, more
        // than two would be found under it.
        f.Steps(30);
        Assert.Equal(2, f.Player.GetComponentsInChildren<global::Backpack.BackpackItem>().Length);
    }
}
