/*
 * Loads a small hub scene and checks that HubUnlocksWiring restores saved purchases and connects
 * gated objects to the purchase event. Load builds an active and an inactive buy zone, each with a
 * gate to open, and a stall that waits for an id, then lists them on a wiring component. Purchases
 * to be restored are saved before Load, so they are in place when the scene comes up. Later ones
 * reach the stall through the channel's Action.
 */
using Engine.Core;
using Engine.Tests;
using Progression.Unlockings;
using Progression.Unlockings.Ids;
using Save;
using StandZones;

namespace Game.Tests.Progression;

public sealed class HubUnlocksWiringTests
{
    private sealed class Hub
    {
        public required BuyZone ActiveZone;
        public required BuyZone HiddenZone;
        public required GameObject ActiveGate;
        public required GameObject HiddenGate;
        public required IdObjectActivator Stall;
        public required UpgradeBoughtEvent Channel;
    }

    private static Hub Load(TestWorld world, UpgradeBoughtEvent channel)
    {
        Hub hub = null!;
        world.LoadScene("Hub", _ =>
        {
            // The SaveId doubles as the object's name. The separate gate in _toOpen is what
            // reveals whether the zone was restored as bought.
            BuyZone Zone(string saveId, out GameObject gate)
            {
                gate = new GameObject(saveId + "Gate");
                var zone = new GameObject(saveId).AddComponent<BuyZone>();
                zone._settings = new BuyZoneSettings { Price = 10, Time = 1f, SaveId = saveId };
                zone._fill = zone.GameObject.AddComponent<Engine.UI.Image>();
                zone._toOpen = [gate];
                return zone;
            }

            var active = Zone("north", out var activeGate);
            var hidden = Zone("south", out var hiddenGate);
            // Switched off while the scene is still being built, to check that a zone can be
            // restored without being active itself.
            hidden.GameObject.SetActive(false);
            var stall = new GameObject("Stall");
            stall.AddComponent<IdFromStorage>()._value = "stall";
            var activator = stall.AddComponent<IdObjectActivator>();
            activator._upgradeBought = channel;
            // The stall depends on the id gate, which is neither zone's SaveId, so restoring south
            // must not reveal it.
            activator._unlockList = new UnlockList { _unlockables = { new Unlockable { Id = "stall", Dependencies = ["gate"] } } };
            var wiring = new GameObject("Wiring").AddComponent<HubUnlocksWiring>();
            wiring._zones = [active, hidden];
            wiring._activators = [activator];
            hub = new Hub
            {
                ActiveZone = active, HiddenZone = hidden, ActiveGate = activeGate, HiddenGate = hiddenGate, Stall = activator, Channel = channel,
            };
        });
        world.Step();
        return hub;
    }

    [Fact]
    public void SavedPurchasesAreRestoredOnEveryZoneAndGatedObjectsWaitForTheirIds()
    {
        using var world = new TestWorld();
        var level = SaveFile.Instance.GetLevelData();
        level.AddUpgrade("south");
        var hub = Load(world, new UpgradeBoughtEvent());

        Assert.True(hub.ActiveZone.GameObject.ActiveSelf);
        // The gate object was created active, so a zone that has not been bought has to close it.
        Assert.False(hub.ActiveGate.ActiveSelf);
        Assert.False(hub.HiddenZone.GameObject.ActiveSelf);
        Assert.True(hub.HiddenGate.ActiveSelf); // the inactive zone was brought to its saved state too
        Assert.False(hub.Stall.GameObject.ActiveSelf);

        level.AddUpgrade("gate");
        // The count is saved before the id is announced, so a listener that looks it up finds the
        // new value. With no subscriber left, Action would be null and this call would throw.
        hub.Channel.Action!("gate");
        Assert.True(hub.Stall.GameObject.ActiveSelf);
    }

    [Fact]
    public void LeavingTheHubLeavesThePurchaseEvent()
    {
        using var world = new TestWorld();
        var channel = new UpgradeBoughtEvent();
        Load(world, channel);
        Assert.NotNull(channel.Action);

        // The channel is created outside the scene and outlives it, so a subscription left behind
        // would keep calling into the unloaded hub. An event delegate with no subscribers is null.
        world.LoadEmptyScene("Dungeon");
        world.Step();
        Assert.Null(channel.Action);
    }

    [Fact]
    public void AGatedObjectWithoutAnUnlockListIsReportedAndShown()
    {
        using var world = new TestWorld();
        IdObjectActivator activator = null!;
        world.LoadScene("Hub", _ =>
        {
            var go = new GameObject("Lamp");
            go.AddComponent<IdFromStorage>()._value = "lamp";
            activator = go.AddComponent<IdObjectActivator>();
            activator._upgradeBought = new UpgradeBoughtEvent();
        });
        // There is no wiring component in this scene, so the test makes both calls itself,
        // Construct before Init. The event is assigned, which leaves the unlock list as the
        // missing piece.
        activator.Construct();
        activator.Init();

        Assert.True(activator.GameObject.ActiveSelf);
        Assert.True(world.Log.Contains("has no unlock list", LogLevel.Error));
    }
}
