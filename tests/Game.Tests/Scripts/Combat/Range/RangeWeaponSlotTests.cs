/*
 * Checks that RangeWeaponSlot replaces its gun on every change, even for the same id, and raises
 * WeaponChanged only when the new gun is ready. The handler notes weapon and ammo at the moment of
 * the event, and the asserts compare those notes after both changes.
 */
using Combat.Range.Weapons;
using Engine.Core;

namespace Game.Tests.Combat.Range;

public class RangeWeaponSlotTests
{
    [Fact]
    public void EachChangeBuildsAFreshGunWithAFullMagazineBeforeAnnouncingIt()
    {
        using var fixture = new RangeFixture(realBullets: false);
        var settings = fixture.Settings(ammo: 6);
        var catalogue = new AllRangeWeapons();
        catalogue.AllWeapons.Add(settings);
        var slot = new GameObject("Hand").AddComponent<RangeWeaponSlot>();
        slot.AllRangeWeapons = catalogue;
        var data = new RangeWeaponData();
        var seen = new List<(RangeWeapon? Weapon, int Ammo)>();
        slot.WeaponChanged += () => seen.Add((slot.Weapon, slot.Weapon!.Ammo.Value));

        slot.ChangeWeapon("gun", data);
        var first = slot.Weapon!;
        // One shot leaves 5 of 6 cartridges, so a full magazine after the next change can only
        // come from a new gun.
        first.ShootBurst(null, new System.Numerics.Vector3(0, 0, 5), default, default, false);
        Assert.Equal(5, first.Ammo.Value);

        slot.ChangeWeapon("gun", data);
        // The step lets the destruction of the old gun take effect before IsDestroyed is read.
        fixture.World.Step();

        Assert.Equal(2, seen.Count);
        Assert.Equal(6, seen[0].Ammo);
        Assert.Equal(6, seen[1].Ammo);
        Assert.NotSame(first, slot.Weapon);
        Assert.True(first.IsDestroyed);
        Assert.Same(data, slot.Weapon!.Data);
        Assert.Same(slot.Transform, slot.Weapon.Transform.Parent);
        Assert.Throws<KeyNotFoundException>(() => slot.ChangeWeapon("missing", data));
    }
}
