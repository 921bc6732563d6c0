/*
 * Builds two pieces of ability UI in code and hands back the component that drives each, with its
 * references already filled in. CreateOfferWindow lays the headings over a dim full-screen image,
 * calls CreateCard once per slot and stores the resulting views on the window in top-to-bottom
 * order. CreateSelectedAbilitiesView makes a grid and a hidden icon for the view to copy. Nothing
 * is kept between calls, so the caller owns what it gets and must show the offer window itself.
 */
using System.Numerics;
using Abilities.UI;
using Engine.Core;
using Engine.UI;

namespace Content.Prefabs;

/// <summary>
/// The run abilities on screen: the offer window with its three cards after a cleared stage, and the
/// HUD block of the icons picked this run (small, bottom right above the weapon slots, four to a row, out of the
/// fight round the sheriff in a portrait and a landscape window). Laid out for the portrait 1080 x 1920 reference screen.
/// </summary>
public static class AbilityHud
{
    /// <summary>
    /// Raising this needs a new layout too: a fourth card would be centred at 220 - 3 * 400 = -980,
    /// past the bottom edge of the reference screen at -960.
    /// </summary>
    public const int Cards = 3;
    public const int IconsPerRow = 4;
    /// <summary>
    /// Size and spacing feed both the strip's rectangle and the grid's cells, so the two stay in
    /// step when either number changes.
    /// </summary>
    public const float IconSize = 58f;
    public const float IconSpacing = 6f;

    private static readonly Color Cream = Color.FromHex("#fff4dc");
    private static readonly Color Ink = Color.FromHex("#3a3128");
    private static readonly Color Header = Color.FromHex("#e0823d");
    private static readonly Color CardColor = Color.FromHex("#f6e7c8");
    private static readonly Color IconPlate = Color.FromHex("#3b4256");
    private static readonly Color Take = Color.FromHex("#5cc46a");
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static SelectLocalUpgradeWindow CreateOfferWindow(Canvas canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "SelectLocalUpgradeWindow");
        // Catches every touch behind the cards: nothing moves until one is picked.
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.04f, 0.04f, 0.07f, 0.72f);

        var dungeon = UiFactory.CreateText(root, "DungeonText", "dungeon 1", 60f, Cream, new Vector2(0.5f, 1f), new Vector2(0f, -150f),
            new Vector2(900f, 80f));
        dungeon.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        var stage = UiFactory.CreateText(root, "DungeonStageText", "stage 1 completed", 84f, Color.FromHex("#ffd36b"), new Vector2(0.5f, 1f),
            new Vector2(0f, -240f), new Vector2(1000f, 110f));
        stage.OutlineColor = new Color(0.35f, 0.15f, 0.02f, 0.9f);
        var header = UiFactory.CreateImage(root, "Header", "panel", Header, new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(760f, 120f));
        // Only a backdrop for the title, so it is not a touch target.
        header.RaycastTarget = false;
        var title = UiFactory.CreateText(header, "Title", "CHOOSE AN ABILITY", 62f, Color.White, Centre, Vector2.Zero, new Vector2(740f, 110f));
        title.OutlineColor = new Color(0.45f, 0.2f, 0.05f, 0.9f);

        // Cards are centred at y 220, -180 and -580; a step of 400 with cards 360 tall leaves a
        // gap of 40 between them.
        var views = new LocalAbilityView[Cards];
        for (var i = 0; i < Cards; i++)
            views[i] = CreateCard(root, i, new Vector2(0f, 220f - i * 400f));

        var window = root.GameObject.AddComponent<SelectLocalUpgradeWindow>();
        window.DungeonText = dungeon;
        window.DungeonStageText = stage;
        window.Views = views;
        // Hidden only after every reference is set, so whoever activates the window later finds it
        // fully wired.
        root.GameObject.SetActive(false);
        return window;
    }

    public static SelectedAbilitiesView CreateSelectedAbilitiesView(RectTransform parent)
    {
        // The last spacing is taken off because gaps lie only between icons: 4 * 64 - 6 = 250 wide
        // and 3 * 64 - 6 = 186 high, room for three rows or 12 icons.
        var strip = UiFactory.CreateRect(parent, "SelectedAbilities", BottomRight, new Vector2(-24f, 210f),
            new Vector2(IconsPerRow * (IconSize + IconSpacing) - IconSpacing, 3 * (IconSize + IconSpacing) - IconSpacing));
        var grid = strip.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(IconSize, IconSize);
        grid.Spacing = new Vector2(IconSpacing, IconSpacing);
        // A fixed column count makes the fifth icon start a new row whatever the width of the
        // strip.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = IconsPerRow;

        // The icon every picked ability copies; the ability's picture brings its own badge.
        var template = UiFactory.CreateImage(strip, "IconTemplate", "circle", Color.White, TopLeft, Vector2.Zero,
            new Vector2(IconSize, IconSize));
        template.RaycastTarget = false;
        // The template sits inside the grid, so it is switched off to keep it from showing as a
        // picked ability.
        template.GameObject.SetActive(false);
        var view = strip.GameObject.AddComponent<SelectedAbilitiesView>();
        view.IconTemplate = template;
        // Copies go under the strip itself, where the grid group places them.
        view.Parent = strip.Transform;
        return view;
    }

    private static LocalAbilityView CreateCard(RectTransform parent, int index, Vector2 position)
    {
        // The whole card is the button, not just the TAKE plate. Its own caption is empty because
        // the name and description are separate texts.
        var card = UiFactory.CreateButton(parent, "Card" + index, "", "panel", CardColor, Centre, position, new Vector2(940f, 360f));
        var plate = UiFactory.CreateImage(card, "IconPlate", "circle", IconPlate, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(250f, 250f));
        // The pictures on the card take no raycasts, which leaves the touch to the card's button.
        plate.RaycastTarget = false;
        // Created without a sprite; the ability's picture is set later through the view's Icon, as
        // the two empty texts are through theirs.
        var icon = UiFactory.CreateImage(plate, "Icon", null, Color.White, Centre, Vector2.Zero, new Vector2(190f, 190f));
        icon.RaycastTarget = false;
        var name = UiFactory.CreateText(card, "Name", "", 60f, Ink, TopLeft, new Vector2(320f, -40f), new Vector2(590f, 90f), TextAnchor.MiddleLeft);
        var description = UiFactory.CreateText(card, "Description", "", 42f, Color.FromHex("#6b5a48"), TopLeft, new Vector2(320f, -135f),
            new Vector2(590f, 120f), TextAnchor.UpperLeft);
        var take = UiFactory.CreateImage(card, "Take", "button", Take, new Vector2(1f, 0f), new Vector2(-30f, 28f), new Vector2(250f, 96f));
        take.RaycastTarget = false;
        // With the pivot on the same corner as the anchor, the offset of -30, 28 is the exact gap
        // from the card's right and bottom edges.
        take.RectTransform.Pivot = new Vector2(1f, 0f);
        var label = UiFactory.CreateText(take, "Label", "TAKE", 48f, Color.White, Centre, new Vector2(0f, 4f), new Vector2(240f, 90f));
        label.OutlineColor = new Color(0.1f, 0.35f, 0.1f, 0.8f);
        var view = card.GameObject.AddComponent<LocalAbilityView>();
        view.Icon = icon;
        view.NameText = name;
        view.Description = description;
        view.Select = card;
        return view;
    }
}
