/*
 * Follows weapon pickups and swaps through the player's two slots, the run's save data and the
 * hub's weapon and ammo views. ChangeSecondaryWeapon puts the picked gun in hand and leaves the
 * main gun in the secondary slot; a swap exchanges the two. RuntimeData keeps the picked weapon's
 * id and whether the main gun is the one in hand, and the tests check that it agrees with the
 * slots.
 */
using Content.Data;
using Player.Equipment;
using Save;

namespace Game.Tests.Player;

public class PlayerWeaponSwitcherTests
{
    [Fact]
    public void APickupGoesInHandTheMainGunToTheHolsterAndSwapsBringThemBackWithFullMagazines()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var switcher = player.GetComponent<PlayerWeaponSwitcher>()!;
        var runtime = SaveFile.Instance.RuntimeData;
        var shotgun = GameAssets.AllRangeWeapons.GetSettings(CombatAssets.ShotgunId)!;
        var swapButton = fixture.SlotsView.SwapWeaponsButton!.GameObject;
        Assert.True(runtime.MainWeaponEquipped);
        // With one gun there is nothing to swap to, so the button stays hidden until a pickup.
        Assert.False(swapButton.ActiveSelf);

        switcher.ChangeSecondaryWeapon(shotgun);

        var equipment = player.Equipment;
        Assert.Equal(CombatAssets.ShotgunId, equipment.EquippedRangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Equal(CombatAssets.RevolverId, equipment.SecondaryRangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.False(runtime.MainWeaponEquipped);
        Assert.Equal(CombatAssets.ShotgunId, runtime.SecondaryRangeWeapon);
        Assert.True(swapButton.ActiveSelf);
        Assert.Equal("shotgun", fixture.SlotsView.SecondWeapon.Image!.Sprite!.Id);
        Assert.Equal("4/4", fixture.AmmoView.AmmoAmount!.Value);

        // Spend a cartridge, then swap: both guns are made anew, full.
        var shotgunInHand = equipment.EquippedRangeWeaponSlot.Weapon!;
        shotgunInHand.ShootBurst(null, shotgunInHand.Transform.Position + System.Numerics.Vector3.UnitZ, default, default, false);
        Assert.Equal("3/4", fixture.AmmoView.AmmoAmount.Value);
        // Swapping through the button's click also checks that the view is wired to the switcher.
        fixture.SlotsView.SwapWeaponsButton.OnClick.Invoke();

        Assert.Equal(CombatAssets.RevolverId, equipment.EquippedRangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Equal(CombatAssets.ShotgunId, equipment.SecondaryRangeWeaponSlot.Weapon!.Settings.Id.Value);
        // The shotgun went away with 3 of 4 cartridges. Reading 4 shows that the swap built a new
        // weapon, so a reference taken before the swap is no longer the gun in the slot.
        Assert.Equal(4, equipment.SecondaryRangeWeaponSlot.Weapon.Ammo.Value);
        Assert.True(runtime.MainWeaponEquipped);
        Assert.Equal("6/6", fixture.AmmoView.AmmoAmount.Value);
        // The player's weapon data must be the very object of the gun now in hand, not that of the
        // one it replaced.
        Assert.Same(player.RangeWeaponData, equipment.EquippedRangeWeaponSlot.Weapon.Data);
    }

    [Fact]
    public void ASecondPickupWithThePickedGunInHandReplacesItAndKeepsTheMainGunHolstered()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var switcher = player.GetComponent<PlayerWeaponSwitcher>()!;
        switcher.ChangeSecondaryWeapon(GameAssets.AllRangeWeapons.GetSettings(CombatAssets.ShotgunId)!);
        // The shotgun is in hand now, so it is the gun that gives way. The revolver in the
        // secondary slot must not be pushed out, and the save takes the new id.
        switcher.ChangeSecondaryWeapon(GameAssets.AllRangeWeapons.GetSettings(CombatAssets.FastShooterId)!);

        Assert.Equal(CombatAssets.FastShooterId, player.Equipment.EquippedRangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Equal(CombatAssets.RevolverId, player.Equipment.SecondaryRangeWeaponSlot.Weapon!.Settings.Id.Value);
        Assert.Equal(CombatAssets.FastShooterId, SaveFile.Instance.RuntimeData.SecondaryRangeWeapon);
        Assert.Equal("24/24", fixture.AmmoView.AmmoAmount!.Value);
    }
}
