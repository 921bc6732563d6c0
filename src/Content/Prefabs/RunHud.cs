/*
 * Builds the run's interface in code: each Create method stacks UiFactory elements under the
 * parent it is given, adds a view component to the element at the top and hands that view the
 * texts, images and buttons it will drive. The two end windows go through WindowFrame for the
 * backdrop and then EndWindow for the loot, statistics, claim button and particles, while the
 * game-completed window uses only WindowFrame. Windows come back inactive, so whoever receives one
 * has to activate it to show it. Nothing but constants is shared between calls, so the widgets can
 * be built in any order and each call makes a new one.
 */
using System.Numerics;
using Combat.UI;
using Content.Data;
using Dungeons.UI;
using Engine.Core;
using Engine.Effects;
using Engine.UI;

namespace Content.Prefabs;

/// <summary>
/// The run's part of the screen: the player's health bar and enemy counter top left, the dungeon's
/// progress top right (the corners, clear of the fight round the sheriff in a portrait and a
/// landscape window), and the completed, failed and game-completed windows.
/// </summary>
public static class RunHud
{
    private static readonly Color Plate = new(0.08f, 0.09f, 0.12f, 0.6f);
    private static readonly Color Cream = Color.FromHex("#fff4dc");
    private static readonly Color Ink = Color.FromHex("#3a3128");
    private static readonly Color Gold = Color.FromHex("#ffce40");
    private static readonly Color Green = Color.FromHex("#4caf50");
    private static readonly Color Red = Color.FromHex("#e84a4a");
    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom. A negative
    /// y offset from one of the top anchors therefore moves an element down into its parent, and
    /// buttons anchored at y 0 use positive offsets to move up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="compact">The run's layout: small, top left under the counters, so the fight keeps the middle of the screen.</param>
    public static HealthBar CreateHealthBar(Component parent, bool compact = false)
    {
        // Both layouts must fill in all three of these, because the wiring below the branch is
        // shared and takes no notice of which layout was chosen.
        RectTransform root;
        Image back;
        Text text;
        if (compact)
        {
            root = UiFactory.CreateRect(parent, "PlayerHealth", TopLeft, new Vector2(24f, -282f), new Vector2(320f, 60f));
            back = UiFactory.CreateImage(root, "Back", "pill", Plate, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(280f, 46f));
            // Made after the back, so the heart is drawn over the left end of the pill where the
            // two meet.
            UiFactory.CreateImage(root, "Heart", "heart", Color.White, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f)).RaycastTarget = false;
            text = UiFactory.CreateText(back, "Value", "100/100", 30f, Color.White, Centre, new Vector2(0f, 1f), new Vector2(260f, 44f));
        }
        else
        {
            root = UiFactory.CreateRect(parent, "PlayerHealth", Top, new Vector2(0f, -300f), new Vector2(520f, 64f));
            UiFactory.CreateImage(root, "Heart", "heart", Color.White, new Vector2(0f, 0.5f), new Vector2(-70f, 0f), new Vector2(84f, 84f));
            back = UiFactory.CreateImage(root, "Back", "pill", Plate, Centre, Vector2.Zero, new Vector2(520f, 64f));
            text = UiFactory.CreateText(back, "Value", "100/100", 40f, Color.White, Centre, new Vector2(0f, 2f), new Vector2(500f, 60f));
        }
        // The group sits on the root so that its alpha covers the heart, the back, the fills and
        // the number together.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        back.RaycastTarget = false;
        // Siblings draw in the order they are made, so the pale damage fill has to come before the
        // green health fill. Where both are full only the green shows, and the pale one appears
        // only where it reaches further than the health. Swapping these two lines would hide the
        // health behind the damage.
        var damage = Fill(back, "DamageFill", Color.FromHex("#ffe08a"));
        var fill = Fill(back, "Fill", Color.FromHex("#5cd65c"));
        // Drawn over the fills, which are made after it.
        text.Transform.SetAsLastSibling();
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        var bar = root.GameObject.AddComponent<HealthBar>();
        bar.CanvasGroup = group;
        bar.HealthFill = fill;
        bar.HealthAndDamageFill = damage;
        // Initialisation is left to whoever receives the bar; here it only gets its references and
        // its options.
        bar.AutoInit = false;
        bar.UseText = true;
        bar.HealthText = text;
        bar.HideOnDeath = false;
        bar.DestroyWhenEmpty = false;
        return bar;
    }

    /// <summary>The kill counter, top left under the health bar.</summary>
    public static EnemyCountView CreateEnemyCount(Component parent)
    {
        // The offset of -354 lies 72 below the compact health bar's -282, which clears that bar's
        // height of 60. Moving or enlarging the compact bar means moving this plate as well.
        var plate = UiFactory.CreateImage(parent, "EnemyCount", "pill", Plate, TopLeft, new Vector2(28f, -354f), new Vector2(180f, 64f));
        plate.RaycastTarget = false;
        UiFactory.CreateImage(plate, "Skull", "cross", Color.White, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(42f, 42f));
        // The text is only a placeholder until the view writes real counts. It is aligned left so
        // that the number stays beside the icon when it gains digits.
        var text = UiFactory.CreateText(plate, "Count", "0/0", 38f, Color.White, new Vector2(0f, 0.5f), new Vector2(62f, 2f), new Vector2(112f, 60f),
            TextAnchor.MiddleLeft);
        text.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        var view = plate.GameObject.AddComponent<EnemyCountView>();
        view.Text = text;
        return view;
    }

    /// <summary>The dungeon's title, stage markers and stage counter, top right under the settings button.</summary>
    public static DungeonProgressView CreateProgressView(Component parent)
    {
        var root = UiFactory.CreateRect(parent, "DungeonProgress", TopRight, new Vector2(-24f, -182f), new Vector2(300f, 156f));
        var title = UiFactory.CreateText(root, "Dungeon", "dungeon 1", 42f, Cream, Top, new Vector2(0f, 0f), new Vector2(300f, 52f));
        title.OutlineColor = new Color(0f, 0f, 0f, 0.75f);
        var stage = UiFactory.CreateText(root, "Stage", "stage 1/1", 34f, Color.White, Top, new Vector2(0f, -108f), new Vector2(300f, 46f));
        stage.OutlineColor = new Color(0f, 0f, 0f, 0.75f);

        // One marker is built as a pattern for the view to copy per stage. The gold disc is 26
        // across inside a 36 plate, so a lit marker keeps a dark rim of 5 on each side.
        var template = UiFactory.CreateImage(root, "StageMarker", "circle", Plate, Top, new Vector2(0f, -60f), new Vector2(36f, 36f));
        var lit = UiFactory.CreateImage(template, "Passed", "circle", Gold, Centre, Vector2.Zero, new Vector2(26f, 26f));
        // Markers start unlit; the stage view holds this object as ActiveObj and can light the
        // marker by activating it.
        lit.GameObject.SetActive(false);
        var marker = template.GameObject.AddComponent<DungeonStageView>();
        marker.ActiveObj = lit.GameObject;
        // The pattern itself must stay hidden, or it would show as an extra stage. A copy of an
        // inactive object is inactive too, so copies need activating.
        template.GameObject.SetActive(false);

        var view = root.GameObject.AddComponent<DungeonProgressView>();
        view.StageViewTemplate = marker;
        // The step between markers has to exceed their width of 36 or neighbours would touch; 50
        // leaves a gap of 14.
        view.StagesXOffset = 50f;
        view.Dungeon = title;
        view.DungeonStage = stage;
        return view;
    }

    /// <summary>
    /// Adds only the large dungeon number to the shared end window. The number is set after
    /// EndWindow has already hidden the root, which is fine because it is a plain reference that
    /// needs no active object.
    /// </summary>
    public static DungeonCompletedWindow CreateCompletedWindow(Component canvas)
    {
        var (root, panel) = WindowFrame(canvas, "DungeonCompletedWindow", "DUNGEON CLEARED", Green);
        // The number alone reads as nothing: say that it is the dungeon just cleared.
        UiFactory.CreateText(panel, "DungeonLabel", "DUNGEON", 48f, Ink, Top, new Vector2(0f, -140f), new Vector2(400f, 60f));
        var number = UiFactory.CreateText(panel, "DungeonNumber", "1", 130f, Ink, Top, new Vector2(0f, -190f), new Vector2(400f, 140f));
        var window = EndWindow<DungeonCompletedWindow>(root, panel, "CLAIM", Confetti);
        window.DungeonNumber = number;
        return window;
    }

    /// <summary>
    /// Differs from the completed window in its header colour, labels, claim caption and particles;
    /// loot and statistics come from the same EndWindow, so a change there reaches both.
    /// </summary>
    public static DungeonFailedWindow CreateFailedWindow(Component canvas)
    {
        var (root, panel) = WindowFrame(canvas, "DungeonFailedWindow", "YOU FELL", Red);
        // Dungeon and stage share one row. Around the panel's middle the dungeon text spans -310
        // to 90 and the stage column 110 to 270, which leaves 20 between them; widening either one
        // uses up that gap.
        var dungeon = UiFactory.CreateText(panel, "Dungeon", "Dungeon 1", 70f, Ink, Top, new Vector2(-110f, -160f), new Vector2(400f, 100f));
        UiFactory.CreateText(panel, "StageLabel", "STAGE", 40f, Ink, Top, new Vector2(190f, -140f), new Vector2(160f, 50f));
        var stage = UiFactory.CreateText(panel, "StageNumber", "1", 80f, Red, Top, new Vector2(190f, -190f), new Vector2(160f, 90f));
        var window = EndWindow<DungeonFailedWindow>(root, panel, "BACK TO TOWN", Dust);
        window.DungeonText = dungeon;
        window.StageNumber = stage;
        return window;
    }

    /// <summary>
    /// Has no loot, statistics or particles, so it skips EndWindow and must add its component and
    /// hide its root itself.
    /// </summary>
    public static GameCompletedWindow CreateGameCompletedWindow(Component canvas)
    {
        var (root, panel) = WindowFrame(canvas, "GameCompletedWindow", "ALL DUNGEONS CLEARED", Gold);
        UiFactory.CreateText(panel, "Message", "The frontier is safe, sheriff.\nStart over from the first dungeon?", 48f, Ink, Top,
            new Vector2(0f, -260f), new Vector2(720f, 240f));
        var reset = UiFactory.CreateButton(panel, "ResetButton", "START OVER", "button", Green, new Vector2(0.5f, 0f), new Vector2(0f, 250f),
            new Vector2(520f, 150f));
        var close = UiFactory.CreateButton(panel, "CloseButton", "LATER", "button", Color.FromHex("#4a5064"), new Vector2(0.5f, 0f),
            new Vector2(0f, 80f), new Vector2(360f, 120f));
        var window = root.GameObject.AddComponent<GameCompletedWindow>();
        window.ResetButton = reset;
        window.CloseButton = close;
        // WindowFrame returns an active root, so without this the window would cover the screen as
        // soon as it was built.
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The border of 7 is taken from every side: the compact back of 280 by 46 leaves a fill of 266
    /// by 32, and the larger one of 520 by 64 leaves 506 by 50.
    /// </summary>
    private static Image Fill(Image back, string name, Color color) => ScreenUi.CreateBarFill(back, name, color, "pill", 7f);

    /// <summary>
    /// Returns the root, which carries the window component and is switched on and off, and the
    /// panel, which the callers use as parent for their labels and buttons. The root is still
    /// active on return, so each caller has to hide it.
    /// </summary>
    private static (RectTransform Root, Image Panel) WindowFrame(Component canvas, string name, string title, Color header)
    {
        var root = UiFactory.CreateStretched(canvas, name);
        // Made before the panel so that it is drawn behind it. The fixed size of 4000 is meant to
        // overshoot the canvas, and as a raycast target the shade catches presses beside the panel
        // before they reach the interface underneath.
        var shade = UiFactory.CreateImage(root, "Shade", "white", new Color(0f, 0f, 0f, 0.6f), Centre, Vector2.Zero, new Vector2(4000f, 4000f));
        shade.RaycastTarget = true;
        var panel = UiFactory.CreateImage(root, "Panel", "panel", Cream, Centre, new Vector2(0f, 40f), new Vector2(880f, 1180f));
        // The positive offset lifts the header plate across the panel's top edge, so it sticks out
        // above the panel and the labels below must start clear of it.
        var plate = UiFactory.CreateImage(panel, "Header", "panel", header, Top, new Vector2(0f, 60f), new Vector2(720f, 150f));
        var label = UiFactory.CreateText(plate, "Title", title, 64f, Color.White, Centre, Vector2.Zero, new Vector2(700f, 130f));
        label.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        return (root, panel);
    }

    /// <summary>The loot rows, statistics, claim button and effect that both end windows show below their own labels.</summary>
    private static T EndWindow<T>(RectTransform root, Image panel, string claimLabel, Func<RectTransform, ParticleSystem> effect)
        where T : DungeonEndWindow, new()
    {
        // The pieces are built first and the component is added afterwards, with its references
        // filled in one go. T is returned rather than the base type so that the caller can set the
        // labels only its own window has.
        var (rows, template) = RewardRows(panel);
        var stats = StatsText(panel);
        var claim = ClaimButton(panel, claimLabel);
        var window = root.GameObject.AddComponent<T>();
        // Read once, while the window is being built, so the asset must already be available at
        // that moment.
        window.AllResourcesSettings = GameAssets.AllResources;
        window.Claim = claim;
        // The effect is a delegate so that each window picks its own particles. It is parented to
        // the root and not to the panel, and it is made after the panel.
        window.Particle = effect(root);
        window.RewardsParent = rows.Transform;
        window.RewardTemplate = template;
        window.StatsView = new DungeonStatsView { Stats = stats };
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Returns the empty container and one hidden row, which the window uses as the pattern for
    /// each reward it shows.
    /// </summary>
    private static (RectTransform Rows, DungeonRewardView Template) RewardRows(Image panel)
    {
        UiFactory.CreateText(panel, "LootLabel", "LOOT", 44f, Ink, Top, new Vector2(0f, -330f), new Vector2(400f, 60f));
        var rows = UiFactory.CreateRect(panel, "Rewards", Top, new Vector2(0f, -400f), new Vector2(700f, 120f));
        // Lays the rows out side by side around the middle. At their made width of 300, two rows
        // and one gap take 630 of the 700 available, while three would take 960.
        var layout = rows.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The pattern hangs under the panel, outside the layout container, so it never counts as
        // one of the rows there. Its position is zero because the layout places the copies.
        var row = UiFactory.CreateImage(panel, "RewardRow", "pill", new Color(0.2f, 0.18f, 0.15f, 0.85f), Top, Vector2.Zero, new Vector2(300f, 110f));
        // No sprite is given, since the picture depends on the resource being shown; the view
        // keeps the image and sets it per reward.
        var icon = UiFactory.CreateImage(row, "Icon", null, Color.White, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(94f, 94f));
        var amount = UiFactory.CreateText(row, "Amount", "0", 56f, Color.White, new Vector2(0f, 0.5f), new Vector2(112f, 2f), new Vector2(180f, 90f),
            TextAnchor.MiddleLeft);
        var view = row.GameObject.AddComponent<DungeonRewardView>();
        view.Icon = icon;
        view.Amount = amount;
        row.GameObject.SetActive(false);
        return (rows, view);
    }

    /// <summary>
    /// Starts empty and is filled through DungeonStatsView. Its height of 260 has to hold every
    /// line of statistics above the claim button.
    /// </summary>
    private static Text StatsText(Image panel) =>
        UiFactory.CreateText(panel, "Stats", "", 42f, Ink, Top, new Vector2(0f, -620f), new Vector2(700f, 260f));

    private static Button ClaimButton(Image panel, string label) =>
        UiFactory.CreateButton(panel, "ClaimButton", label, "button", Green, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(560f, 160f));

    /// <summary>
    /// Builds a looping screen effect that waits to be played. Dust starts from this same system,
    /// so any value changed here that Dust does not override changes the failed window too.
    /// </summary>
    private static ParticleSystem Confetti(RectTransform root)
    {
        var go = new GameObject("Confetti");
        go.Transform.SetParent(root.Transform, false);
        var particles = go.AddComponent<ParticleSystem>();
        // Simulated in screen space, which is why the speeds and sizes below are far larger than
        // those of effects in the world.
        particles.SimulationSpace = ParticleSystemSimulationSpace.Screen;
        particles.Loop = true;
        particles.Duration = 2f;
        // At 30 a second and a life of 1.5 to 2.5 seconds, about 60 pieces are in the air once the
        // effect has settled.
        particles.RateOverTime = 30f;
        particles.StartLifetime = new MinMaxFloat(1.5f, 2.5f);
        particles.StartSpeed = new MinMaxFloat(300f, 700f);
        particles.StartSize = new MinMaxFloat(14f, 26f);
        particles.StartColor = new MinMaxColor(Gold, Color.FromHex("#ff6fa0"));
        particles.GravityModifier = 1f;
        particles.ShapeAngle = 50f;
        particles.PlayOnAwake = false;
        return particles;
    }

    /// <summary>
    /// Takes the confetti and overrides its name, rate, speed, colours and gravity; lifetime, size,
    /// cone and looping stay as they are there. With 12 a second and an average life of 2 seconds,
    /// about 24 motes drift at once.
    /// </summary>
    private static ParticleSystem Dust(RectTransform root)
    {
        var particles = Confetti(root);
        particles.GameObject.Name = "Dust";
        particles.RateOverTime = 12f;
        particles.StartSpeed = new MinMaxFloat(80f, 200f);
        particles.StartColor = new MinMaxColor(new Color(0.6f, 0.55f, 0.5f, 0.6f), new Color(0.4f, 0.38f, 0.35f, 0.5f));
        particles.GravityModifier = 0.1f;
        return particles;
    }
}
