/*
 * Assembles a sample of the UI over a small 3D backdrop. Build makes one screen canvas and hands
 * it to the counters and the shop panel, while the health bar gets a canvas of its own in the
 * world. UiFactory calls take an anchor as a fraction of the parent, then an offset and a size.
 * The animator receives no references: it finds the progress fill by object name and the button by
 * type, so those two must stay findable.
 */
using System.Numerics;
using Content.Prefabs;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Content.Demos;

/// <summary>
/// The screen UI on its own: resource counters, a shop panel with text, icons in a row, a filling
/// bar and a buy button, a health bar over a world object, and the joystick.
/// </summary>
[ContentScene(Key)]
public static class UiShowcaseScene
{
    public const string Key = "UiShowcase";

    private static readonly Color Ink = Color.FromHex("#2b2f3a");
    private static readonly Color Cream = Color.FromHex("#fff4dc");

    public static void Build(Scene scene)
    {
        Primitives.CreateCamera(new Vector3(0f, 7f, -9f), new Vector3(0f, 0.5f, 1f));
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));
        Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), Color.FromHex("#6d8b58"));
        var crate = Primitives.Create("Crate", PrimitiveShape.Cube, new Vector3(0f, 0.75f, 2f), new Vector3(1.5f), Color.FromHex("#b5793f"));
        // Slower than the Spinner default of 45: one turn takes 360 / 25 = 14.4 seconds.
        crate.AddComponent<Spinner>().DegreesPerSecond = 25f;

        var canvas = UiFactory.CreateCanvas("Hud");
        BuildCounters(canvas);
        BuildShopPanel(canvas);
        BuildWorldBar(crate);

        new GameObject("Joystick").AddComponent<Joystick>();
        // Its Start searches the scene for the bar and the button, so it is added once the panel
        // has been built.
        new GameObject("Animator").AddComponent<UiShowcaseAnimator>();
    }

    /// <summary>
    /// The row hangs from the top left corner; the negative y offset moves it down from the edge.
    /// Two plates of 300 and a gap of 30 take 630 of its 700 units, so a third plate would need a
    /// wider row.
    /// </summary>
    private static void BuildCounters(Canvas canvas)
    {
        var top = new Vector2(0f, 1f);
        var row = UiFactory.CreateRect(canvas, "Counters", top, new Vector2(30f, -40f), new Vector2(700f, 110f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        Counter(row, "Money", "coin", "1 250");
        Counter(row, "Serum", "serum", "38");
    }

    private static void Counter(Component parent, string name, string icon, string amount)
    {
        // Anchor and offset are left at zero because the parent's HorizontalLayoutGroup positions
        // the plate.
        var plate = UiFactory.CreateImage(parent, name, "pill", new Color(0f, 0f, 0f, 0.45f), Vector2.Zero, Vector2.Zero, new Vector2(300f, 100f));
        UiFactory.CreateImage(plate, "Icon", icon, Color.White, new Vector2(0f, 0.5f), new Vector2(5f, 0f), new Vector2(90f, 90f));
        // The text starts clear of the icon, which takes 5 + 90 = 95 units, and ends at 110 + 180
        // = 290, inside the 300 wide plate.
        var text = UiFactory.CreateText(plate, "Amount", amount, 54f, Color.White, new Vector2(0f, 0.5f), new Vector2(110f, 0f),
            new Vector2(180f, 90f), TextAnchor.MiddleLeft);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
    }

    private static void BuildShopPanel(Canvas canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var panel = UiFactory.CreateImage(canvas, "ShopPanel", "panel", Cream, centre, new Vector2(0f, 120f), new Vector2(900f, 1000f));
        panel.GameObject.AddComponent<CanvasGroup>();
        // The positive offset raises the header over the panel's top edge, whereas the description
        // and the icons use negative offsets from the same anchor to go down into the panel.
        var header = UiFactory.CreateImage(panel, "Header", "panel", Color.FromHex("#e0823d"), new Vector2(0.5f, 1f), new Vector2(0f, 40f),
            new Vector2(620f, 130f));
        var title = UiFactory.CreateText(header, "Title", "RANK SHOP", 70f, Color.White, centre, Vector2.Zero, new Vector2(600f, 120f));
        title.OutlineColor = new Color(0.45f, 0.2f, 0.05f, 0.9f);

        UiFactory.CreateText(panel, "Description",
            "Permanent abilities for the sheriff. Earn rank points in the dungeons to open the next row.",
            40f, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(780f, 170f));

        var icons = UiFactory.CreateRect(panel, "Abilities", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(780f, 170f));
        var grid = icons.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160f, 160f);
        grid.Spacing = new Vector2(40f, 40f);
        // Four cells of 160 and three gaps of 40 make 760, which fits the 780 wide area. A fifth
        // sprite would start a second row, and two rows need 360 units of height where the area
        // has 170.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Each string serves both as the cell's object name and as the sprite name of the icon
        // inside it.
        foreach (var sprite in new[] { "heart", "star", "bullet", "lock" })
        {
            var cell = UiFactory.CreateImage(icons, sprite, "panel", Color.FromHex("#3c4458"), Vector2.Zero, Vector2.Zero, new Vector2(160f, 160f));
            UiFactory.CreateImage(cell, "Icon", sprite, Color.White, centre, Vector2.Zero, new Vector2(110f, 110f));
        }

        UiFactory.CreateText(panel, "ProgressLabel", "NEXT RANK", 36f, Ink, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(700f, 50f),
            TextAnchor.MiddleLeft);
        var fill = UiFactory.CreateFilledBar(panel, "Progress", Color.FromHex("#3c4458"), Color.FromHex("#5fd36a"), new Vector2(0.5f, 0f),
            new Vector2(0f, 250f), new Vector2(700f, 70f));
        // Only the amount before the animator starts: its Start sets 0.2 and tweens from there.
        fill.FillAmount = 0.65f;
        // UiShowcaseAnimator compares against this exact name to pick the bar among all images;
        // renaming it on one side only leaves the bar still.
        fill.GameObject.Name = "ProgressFill";

        var buy = UiFactory.CreateButton(panel, "BuyButton", "", "button", Color.FromHex("#4caf50"), new Vector2(0.5f, 0f), new Vector2(0f, 60f),
            new Vector2(460f, 140f));
        // Coin and label are children of the button, so they scale along with it when the animator
        // pulses or punches it. The coin ends at 40 + 80 = 120 and the label starts at 140.
        UiFactory.CreateImage(buy, "Coin", "coin", Color.White, new Vector2(0f, 0.5f), new Vector2(40f, 6f), new Vector2(80f, 80f));
        var label = UiFactory.CreateText(buy, "Label", "BUY 500", 56f, Color.White, new Vector2(0f, 0.5f), new Vector2(140f, 6f),
            new Vector2(300f, 100f), TextAnchor.MiddleLeft);
        label.OutlineColor = new Color(0.1f, 0.35f, 0.1f, 0.9f);
    }

    /// <summary>
    /// Hangs a bar above the crate. The anchor copies the crate's position once and is not parented
    /// to it, so the bar does not turn with the crate's Spinner, nor would it follow if the crate
    /// moved.
    /// </summary>
    private static void BuildWorldBar(GameObject crate)
    {
        var anchor = new GameObject("BarAnchor");
        // The crate's centre is at 0.75 and its top at 1.5, so the bar sits at 2.15, clear of the
        // box.
        anchor.Transform.Position = crate.Transform.Position + new Vector3(0f, 1.4f, 0f);
        var canvas = anchor.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        // Converts UI units to world units: the 180 by 28 bar becomes 1.8 by 0.28, slightly wider
        // than the 1.5 crate.
        canvas.WorldUnitsPerUnit = 0.01f;
        var root = canvas.RectTransform;
        root.SizeDelta = new Vector2(180f, 28f);
        var fill = UiFactory.CreateFilledBar(canvas, "Health", new Color(0f, 0f, 0f, 0.6f), Color.FromHex("#e84a5f"), new Vector2(0.5f),
            Vector2.Zero, new Vector2(180f, 28f), "rect");
        fill.FillAmount = 0.7f;
    }
}
