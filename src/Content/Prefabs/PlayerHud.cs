/*
 * Builds two separate pieces of the HUD through UiFactory and returns the view component of each
 * with its references filled in. Every image a view needs is made here once, up front. The views
 * hold what changes later, so the builders set just the starting look: no amount text, the second
 * weapon's image disabled and the swap button inactive.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using UI.Player;

namespace Content.Prefabs;

/// <summary>
/// The HUD's weapon corners: the magazine plate bottom left, the weapon slots and swap button bottom right,
/// small and low, so even a full magazine of the fast shooter stays clear of the fight round the sheriff.
/// </summary>
public static class PlayerHud
{
    /// <summary>
    /// Size of the cartridge image pool. A magazine with more rounds than this has no image for the
    /// rounds past the thirtieth.
    /// </summary>
    public const int MaxCartridges = 30;
    private const float TextWidth = 116f;
    private const float CartridgeStep = 17f;

    public static PlayerTotalAmmoView CreateAmmoView(Component parent)
    {
        var plate = UiFactory.CreateImage(parent, "AmmoPlate", "pill", new Color(0f, 0f, 0f, 0.5f), Vector2.Zero, new Vector2(24f, 24f),
            new Vector2(TextWidth, 70f));
        var view = plate.GameObject.AddComponent<PlayerTotalAmmoView>();
        view.Background = plate.RectTransform;
        // Comes to 132: the text column plus 16 of padding, kept apart from the 17 that each
        // cartridge takes.
        view.ConstantWidth = TextWidth + 16f;
        view.AmmoWidth = CartridgeStep;
        view.AmmoIcon = Sprite.Get("ammo");
        view.NoAmmoIcon = Sprite.Get("ammo_empty");
        var label = UiFactory.CreateText(plate, "Amount", "", 38f, Color.White, new Vector2(0f, 0.5f), new Vector2(14f, 0f),
            new Vector2(TextWidth - 18f, 62f));
        label.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        view.AmmoAmount = label;
        var images = new List<Image>(MaxCartridges);
        // Cartridge i sits at 116 + 17 * i, so the first is at 116 and the last, i = 29, at 609.
        // Images are 14 wide, which leaves a gap of 3 between neighbours. The step must stay equal
        // to the view's AmmoWidth.
        for (var i = 0; i < MaxCartridges; i++)
            images.Add(UiFactory.CreateImage(plate, "Cartridge" + i, "ammo", Color.White, new Vector2(0f, 0.5f),
                new Vector2(TextWidth + i * CartridgeStep, 0f), new Vector2(14f, 40f)));
        view.AmmoImages = images;
        return view;
    }

    public static WeaponSlotsView CreateWeaponSlotsView(Component parent, Sprite? mainWeaponIcon)
    {
        var corner = UiFactory.CreateRect(parent, "WeaponSlots", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(300f, 170f));
        var view = corner.GameObject.AddComponent<WeaponSlotsView>();
        var anchor = new Vector2(1f, 0f);
        var second = UiFactory.CreateImage(corner, "SecondWeapon", null, Color.White.WithAlpha(0.6f), anchor, new Vector2(-170f, 14f),
            new Vector2(100f, 70f));
        // It has no sprite yet, so the image is disabled rather than drawn as a blank tile.
        second.Enabled = false;
        var main = UiFactory.CreateImage(corner, "MainWeapon", null, Color.White, anchor, new Vector2(0f, 0f), new Vector2(150f, 104f));
        main.Sprite = mainWeaponIcon;
        var swap = UiFactory.CreateButton(corner, "SwapButton", "", "swap", Color.White, anchor, new Vector2(-186f, 96f), new Vector2(72f, 72f));
        swap.GameObject.SetActive(false);
        view.MainWeapon = new WeaponInSlotData { Transform = main.RectTransform, Image = main };
        view.SecondWeapon = new WeaponInSlotData { Transform = second.RectTransform, Image = second };
        view.SwapWeaponsButton = swap;
        return view;
    }
}
