/*
 * Runs the player of the real hub into a shotgun pickup and checks where both guns end up. The
 * pickup is assembled by hand in the loaded hub, and movement comes from a simulated key, so the
 * trigger contact is a real one. The result is read from the weapon slots, the runtime save data
 * and the swap button.
 */
using System.Numerics;
using Content.Data;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Game.Tests.Player;
using Interactables;
using Save;

namespace Game.Tests.Interactables;

public class WeaponPickupTests
{
    [Fact]
    public void RunningIntoAPickupPutsItsGunInHandAndTheMainGunInTheHolster()
    {
        using var fixture = new HubPlayerFixture();
        var go = new GameObject("ShotgunPickup") { Layer = PhysicsLayers.Zone };
        // The pickup is put on the zone layer, and its collider is a trigger, so the player can
        // run into it without being stopped.
        go.Transform.Position = new Vector3(0f, 0.5f, 3f);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        var pickup = go.AddComponent<WeaponPickup>();
        pickup.Config = GameAssets.AllRangeWeapons.GetSettings(CombatAssets.ShotgunId);

        // Holding W for a second has to carry the player to the pickup three units along +Z. The
        // step after the release lets the key-up take effect before the checks.
        fixture.Input.SetKey(KeyCode.W, true);
        fixture.World.StepSeconds(1f);
        fixture.Input.SetKey(KeyCode.W, false);
        fixture.World.Step();

        Assert.True(go.IsDestroyed);
        Assert.Equal(CombatAssets.ShotgunId, fixture.Player.RangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Equal(CombatAssets.RevolverId, fixture.Player.Equipment.SecondaryRangeWeaponSlot.Weapon!.Settings.Id.Value);
        // The runtime data names the shotgun as the secondary weapon although it is in hand and
        // the revolver sits in the secondary slot.
        Assert.Equal(CombatAssets.ShotgunId, SaveFile.Instance.RuntimeData.SecondaryRangeWeapon);
        Assert.True(fixture.SlotsView.SwapWeaponsButton!.GameObject.ActiveSelf);
    }
}
