/*
 * Checks the two weapon displays of the HUD: the ammo row and the pair of weapon slots. The ammo
 * tests use a hub player and change its gun, by firing or by swapping it, then read what the view
 * shows without refreshing it themselves. The slots test builds only the view and calls Render and
 * SwapWeapons directly, stepping the world to let the movement run.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Engine.Tests;
using Engine.UI;
using Game.Tests.Player;
using UI.Player;

namespace Game.Tests.UI;

public class PlayerWeaponViewsTests
{
    [Fact]
    public void TheAmmoViewShowsCartridgesLeftAtTheEndOfARowSizedToTheMagazine()
    {
        using var fixture = new HubPlayerFixture();
        var view = fixture.AmmoView;
        var gun = fixture.Player.RangeWeaponSlot.Weapon!;
        for (var i = 0; i < 2; i++)
        {
            // The gun needs time between shots, so each burst waits until it is ready; the limit
            // of 200 makes a gun that never is fail the test.
            Assert.True(fixture.World.StepUntil(gun.CanShoot, 200));
            gun.ShootBurst(null, gun.Transform.Position + Vector3.UnitZ, default, default, false);
        }

        // Two of the six cartridges are spent. The empty ones come first in the row, so those left
        // stand at its end.
        Assert.Equal("4/6", view.AmmoAmount!.Value);
        var sprites = view.AmmoImages.Take(6).Select(i => i.Sprite!.Id).ToArray();
        Assert.Equal(new[] { "ammo_empty", "ammo_empty", "ammo", "ammo", "ammo", "ammo" }, sprites);
        // The plate is a fixed part plus one AmmoWidth per cartridge of the magazine, whether
        // spent or not.
        Assert.Equal(view.ConstantWidth + 6 * view.AmmoWidth, view.Background!.SizeDelta.X);
        // The view holds more images than the magazine needs and switches the surplus off.
        Assert.All(view.AmmoImages.Skip(6), image => Assert.False(image.GameObject.ActiveSelf));
    }

    [Fact]
    public void ABiggerMagazineGrowsThePlateAndShowsMoreCartridges()
    {
        using var fixture = new HubPlayerFixture();
        var view = fixture.AmmoView;
        var fastShooter = GameAssets.AllRangeWeapons.GetSettings(CombatAssets.FastShooterId)!;
        // Taken before the change, because the slot then refers to the new gun.
        var oldGun = fixture.Player.RangeWeaponSlot.Weapon!;

        fixture.Player.RangeWeaponSlot.ChangeWeapon(fastShooter, fixture.Player.RangeWeaponData);

        Assert.Equal("24/24", view.AmmoAmount!.Value);
        Assert.Equal(view.ConstantWidth + 24 * view.AmmoWidth, view.Background!.SizeDelta.X);
        // Index 23 is the 24th and last cartridge, and 24 the first surplus image, so both sides
        // of the limit are covered.
        Assert.True(view.AmmoImages[23].GameObject.ActiveSelf);
        Assert.False(view.AmmoImages[24].GameObject.ActiveSelf);
        // The old gun's magazine no longer drives the label.
        oldGun.ShootBurst(null, Vector3.UnitZ, default, default, false);
        Assert.Equal("24/24", view.AmmoAmount.Value);
    }

    [Fact]
    public void TheSlotsViewHidesTheSecondIconUntilAPickupAndSwapsPlacesAnimated()
    {
        using var world = new TestWorld();
        var view = world.BuildScene("Slots", _ => PlayerHud.CreateWeaponSlotsView(UiFactory.CreateCanvas("Hud"), Sprite.Get("revolver")));
        var main = view.MainWeapon;
        var second = view.SecondWeapon;
        // Both places are noted before any swap, as later positions are compared with them.
        var mainPlace = main.Transform!.AnchoredPosition;
        var secondPlace = second.Transform!.AnchoredPosition;
        var clicks = 0;
        view.SwapWeaponsButtonClicked += () => clicks++;

        // Null means that there is no second weapon: its icon is disabled and the swap button
        // hidden.
        view.Render(null);
        Assert.False(second.Image!.Enabled);
        Assert.False(view.SwapWeaponsButton!.GameObject.ActiveSelf);
        view.Render(Sprite.Get("shotgun"));
        Assert.True(second.Image.Enabled);
        Assert.True(view.SwapWeaponsButton.GameObject.ActiveSelf);
        view.SwapWeaponsButton.OnClick.Invoke();
        Assert.Equal(1, clicks);

        view.SwapWeapons();
        world.StepSeconds(0.1f);
        // Half way, a second swap heads back to the first places.
        view.SwapWeapons();
        // Longer than a whole swap, so the movement has ended and the positions can be compared
        // exactly.
        world.StepSeconds(0.4f);
        Assert.Equal(mainPlace, main.Transform.AnchoredPosition);
        Assert.Equal(secondPlace, second.Transform.AnchoredPosition);

        // The first two swaps cancelled each other out, so this one, run to its end, leaves the
        // icons exchanged.
        view.SwapWeapons();
        world.StepSeconds(0.4f);
        Assert.Equal(secondPlace, main.Transform.AnchoredPosition);
        Assert.Equal(mainPlace, second.Transform.AnchoredPosition);
        // The icon that moved to the second place is dimmed to 0.6, and the one now in front is
        // fully opaque.
        Assert.Equal(0.6f, main.Image!.Color.A, 2);
        Assert.Equal(1f, second.Image.Color.A, 2);
    }
}
