/*
 * Follows the hub's money from place to place in a booted game: from the bank into the backpack,
 * then into the pay zone or back to the bank, until a fully paid zone opens the gate. The tests
 * find their objects through the Find and Named helpers, and those that need movement drive the
 * player with a Walker. Amounts are read from the backpack, the bank and the level's save data,
 * which must agree after each transfer. The restart test changes the save data directly and
 * compares a second boot from the same directory.
 */
using System.Numerics;
using Content.Data;
using Content.Pilot;
using Content.Scenes;
using Engine.Cameras;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Save;
using Player;
using GameResources;
using Save;
using StandZones;
using Unlockables;
using Warehouses;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The west side of the booted hub, walked by the sheriff with the movement keys: money from the
/// bank onto his back, into the gate's pay zone, and through the gate it opens.
/// </summary>
public sealed class HubWestSideTests
{
    /// <summary>
    /// Moves the player in two ways: Walk holds one key for a set time whatever his position, while
    /// WalkTo lets the pilot choose keys from his position until he arrives. Both leave the keys
    /// released, so a following Stand really is standing.
    /// </summary>
    private sealed class Walker(BootFixture boot)
    {
        public readonly ManualInputSource Input = boot.World.Host.GetSystem<InputSystem>().Manual;
        public readonly SheriffPilot Pilot = new(boot.World.Host);

        /// <summary>
        /// The key goes up after the last step, so the game first sees the release on the next
        /// frame stepped.
        /// </summary>
        public void Walk(KeyCode key, float seconds)
        {
            Input.SetKey(key, true);
            boot.World.StepSeconds(seconds);
            Input.SetKey(key, false);
        }

        public void Stand(float seconds) => boot.World.StepSeconds(seconds);

        /// <summary>Holds the movement keys that lead there, frame by frame, until the player stands there.</summary>
        public void WalkTo(Transform player, Vector3 target)
        {
            // KeysToward is called each frame, both to set the keys and to report arrival. The
            // limit of 900 frames is 15 seconds at 60 a second.
            var reached = boot.World.StepUntil(() => Pilot.KeysToward(player.Position, target), 900);
            Pilot.ReleaseKeys();
            Assert.True(reached, $"the player did not reach {target}; he stands at {player.Position}");
        }
    }

    /// <summary>The hub's sheriff and the backpack the west side gives him.</summary>
    private static (PlayerRoot Player, global::Backpack.BackpackController Backpack) ThePlayer()
    {
        var player = Find<PlayerRoot>();
        return (player, player.GetComponent<global::Backpack.BackpackController>()!);
    }

    /// <summary>
    /// Includes inactive objects, since a paid zone switches itself off and must still be found.
    /// The result is not checked for null here, so a missing object shows up at its first use.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    private static T Find<T>(GameObject on) where T : class => on.GetComponent<T>()!;

    private static GameObject Named(string name)
    {
        // Goes through transforms because every object has one, and includes inactive ones so that
        // GateOpen and MarketStall can be found before they appear. The first match wins if a name
        // occurs twice.
        foreach (var transform in GameObject.FindObjectsOfType<Transform>(includeInactive: true))
            if (transform.GameObject.Name == name)
                return transform.GameObject;
        throw new InvalidOperationException($"No object named {name}.");
    }

    [Fact]
    public void CarriedBankMoneyPaysTheGateWhichOpensWithItsCameraAndLetsThePlayerThrough()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var (player, backpack) = ThePlayer();
        var zone = Find<BuyZone>();
        var bank = Find<Warehouse>();
        var gateCamera = Named("GateShowing").GetComponent<VirtualCamera>()!;
        var level = SaveFile.Instance.GetLevelData();
        var walk = new Walker(boot);
        boot.World.Step();
        Assert.Equal(HubWestSide.BankStartStock, bank.ItemAmount);
        Assert.False(Named("MarketStall").ActiveSelf);
        Assert.False(Named("GateOpen").ActiveSelf);

        // First trip: the bank's withdraw pad, then the zone.
        walk.WalkTo(player.Transform, HubWestSide.WestLane);
        walk.WalkTo(player.Transform, HubWestSide.BankWithdrawPosition);
        // 2.2 seconds on the pad fill the backpack. The level's stored money counts what he
        // carries, so it reads 15 for the full load.
        walk.Stand(2.2f);
        Assert.Equal(HubWestSide.PlayerBackpackCapacity, backpack.Items.Count);
        Assert.Equal(15, level.Storage.GetResource(ResourceType.Money));

        walk.WalkTo(player.Transform, HubWestSide.ZonePosition);
        Assert.Equal(0, level.GetDropZoneMoney(HubWestAssets.GateZoneSaveId)); // walking in pays nothing
        walk.Stand(0.5f);
        Assert.True(zone.GetGivenMoney() > 0);
        walk.Stand(3f);
        // One load pays 15 of the price and leaves backpack and storage empty; the zone stays
        // active because the gate needs a second load.
        Assert.Equal(15, zone.GetGivenMoney());
        Assert.Empty(backpack.Items);
        Assert.Equal(0, level.Storage.GetResource(ResourceType.Money));
        Assert.True(zone.GameObject.ActiveSelf);

        // Half paid, the gate is still shut.
        var shut = boot.World.StepUntil(() =>
        {
            // The pilot's answer is ignored here, as it only steers. The test is whether he gets
            // past the gate's X within 120 frames, and with the gate shut that must time out.
            walk.Pilot.KeysToward(player.Transform.Position, HubWestSide.GatePosition + new Vector3(-2f, 0f, 0f));
            return player.Transform.Position.X < HubWestSide.GatePosition.X;
        }, 120);
        // The keys are still held after the timeout and would push him on during the next steps.
        walk.Pilot.ReleaseKeys();
        Assert.False(shut);
        // Being within 0.8 metres of the gate's line shows that he was stopped there and did not
        // get stuck on the way.
        Assert.True(player.Transform.Position.X < HubWestSide.GatePosition.X + 0.8f, "he walked up to the bars");

        // Second trip.
        walk.WalkTo(player.Transform, HubWestSide.BankWithdrawPosition);
        walk.Stand(2.2f);
        walk.WalkTo(player.Transform, HubWestSide.ZonePosition);
        // The zone switches itself off when fully paid, so this waits up to 300 frames for the
        // second 15.
        Assert.True(boot.World.StepUntil(() => !zone.GameObject.ActiveSelf, 300));

        // The zone and the gate are recorded under separate ids, and paying the zone must raise
        // both to 1.
        Assert.Equal(1, level.GetUpgrade(HubWestAssets.GateZoneSaveId));
        Assert.Equal(1, level.GetUpgrade(HubWestAssets.GateUnlockId));
        Assert.True(Named("GateOpen").ActiveSelf);
        Assert.True(Named("MarketStall").ActiveSelf);
        Assert.Equal(0, level.Storage.GetResource(ResourceType.Money));
        // Two loads of 15 make the 30 missing from the bank.
        Assert.Equal(HubWestSide.BankStartStock - 30, bank.ItemAmount);

        // The camera shows the gate while the stick rests, then hands back.
        boot.World.StepSeconds(1f);
        Assert.True(gateCamera.IsLive);
        Assert.False(Joystick.Instance!.IsEnabled);
        boot.World.StepSeconds(1.5f);
        Assert.False(gateCamera.Enabled);
        Assert.True(Joystick.Instance.IsEnabled);

        // He first lines up 1.2 metres in front of the gate, then heads for a point 2 metres
        // behind it. The check asks for 1.5, which leaves room for stopping a little short.
        walk.WalkTo(player.Transform, HubWestSide.GatePosition + new Vector3(1.2f, 0f, 0f));
        walk.WalkTo(player.Transform, HubWestSide.GatePosition + new Vector3(-2f, 0f, 0f));
        Assert.True(player.Transform.Position.X < HubWestSide.GatePosition.X - 1.5f);

        // The host is closed before the file is read, so the check covers what a finished session
        // leaves on disk.
        boot.World.Host.Close();
        var json = SaveFixture.ReadJson(boot.World);
        Assert.Contains("\"west_gate_zone\": 1", json);
        Assert.Contains("\"west_gate\": 1", json);
        Assert.Contains("\"Money\": 10", json); // the bank's pile
    }

    [Fact]
    public void AfterARestartTheBoughtGateAndTheOpenedPlotStayOpenAndTheBankKeepsItsPile()
    {
        // Both boots share this directory, which is how the second gets the first one's save; the
        // random name keeps test runs apart.
        var directory = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        // The first boot is disposed at the end of this block, before the second starts, because
        // SaveFile.Instance and the object lookups are static and name no particular boot.
        using (var boot = new BootFixture(dataDirectory: directory))
        {
            boot.StepUntilStartUpFinished();
            var level = SaveFile.Instance.GetLevelData();
            // The purchases are entered straight into the save data without paying, so the second
            // boot has to open the gate from the saved levels.
            level.AddUpgrade(HubWestAssets.GateZoneSaveId);
            level.AddUpgrade(HubWestAssets.GateUnlockId);
            level.AddDropZoneMoney(HubWestAssets.GateZoneSaveId, 0);
            // Break the plot's guard.
            var guard = (global::Combat.HealthSystem.Health)Find<UnlockableArea>()._triggerMono!;
            // The damage factory hands out records only once start-up has loaded it, so this
            // cannot come before StepUntilStartUpFinished.
            guard.ReceiveDamage(global::Content.Data.GameAssets.DamageFactory.Create(1000, global::Combat.DamageSystem.DamageType.Physical, null, null), true);
            boot.World.StepSeconds(0.6f);
            Assert.True(Find<UnlockableArea>().IsOpen);
            Assert.True(Find<global::Combat.Obstacles.BreakableObject>(Named("GuardCrate")).IsBroken());
            // Taking one item makes a kept pile, one below the start stock, distinguishable from a
            // refilled one.
            Find<Warehouse>().RemoveFromWarehouse();
            boot.World.Host.Close();
        }

        using var again = new BootFixture(dataDirectory: directory);
        again.StepUntilStartUpFinished();
        again.World.Step();
        Assert.False(Find<BuyZone>().GameObject.ActiveSelf);
        Assert.True(Named("GateOpen").ActiveSelf);
        Assert.True(Named("MarketStall").ActiveSelf);
        Assert.True(Find<UnlockableArea>().IsOpen);
        // Exactly one entry is expected, so reopening the plot at the second boot must not add its
        // id again.
        Assert.Equal(new[] { HubWestAssets.PlotAreaId }, SaveFile.Instance.GetLevelData().UnlockList);
        Assert.Equal(HubWestSide.BankStartStock - 1, Find<Warehouse>().ItemAmount);
        Directory.Delete(directory, true);
    }

    [Fact]
    public void TheBankHandsMoneyOutAtOnePadTakesItBackAtTheOtherAndStopsWhenThePlayerLeaves()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var (player, backpack) = ThePlayer();
        var bank = Find<Warehouse>();
        var level = SaveFile.Instance.GetLevelData();
        var walk = new Walker(boot);
        boot.World.Step();

        walk.WalkTo(player.Transform, HubWestSide.WestLane);
        walk.WalkTo(player.Transform, HubWestSide.BankWithdrawPosition);
        walk.Stand(0.5f);
        walk.Walk(KeyCode.D, 0.6f); // stepping off ends the stream
        var carried = backpack.Items.Count;
        // At least 2 shows that the stream had started, and at most 8 that it ended well short of
        // a full load of 15.
        Assert.InRange(carried, 2, 8);
        boot.World.StepSeconds(1f);
        Assert.Equal(carried, backpack.Items.Count);
        // Nothing is lost or doubled: with 5 carried, the bank is down by 5 and the level's
        // storage holds 5.
        Assert.Equal(HubWestSide.BankStartStock - carried, bank.ItemAmount);
        Assert.Equal(carried, level.Storage.GetResource(ResourceType.Money));

        walk.WalkTo(player.Transform, HubWestSide.BankDepositPosition);
        walk.Stand(2f);
        Assert.Empty(backpack.Items);
        Assert.Equal(0, level.Storage.GetResource(ResourceType.Money));
        Assert.Equal(HubWestSide.BankStartStock, bank.ItemAmount);
        // The returned money must be in the saved warehouse record too, not just in the scene's
        // bank.
        Assert.Equal(HubWestSide.BankStartStock, level.GetWarehouse(HubWestAssets.BankWarehouseId)!.GetResource(ResourceType.Money));
    }
}
