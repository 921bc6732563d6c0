/*
 * Builds the screen's object tree in code and wires the references between its components. Create
 * makes the canvas and its UiManager, then calls one builder per piece and stores what it returns
 * on the manager or on the Hud. The HUD and the tutorial hand hang under the safe area, while the
 * windows and the flying icons hang under the canvas itself. The settings window and the hand are
 * left inactive, so other code has to activate them. The dungeon flag adds two views and changes
 * when the cash counter shows.
 */
using System.Numerics;
using Content.Data;
using Engine.Animations;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using GameResources;
using Settings;
using UI;

namespace Content.Prefabs;

/// <summary>
/// The screen of a gameplay scene: the HUD (coin, cash and serum counters top left, the settings button
/// top right), the settings panel with its three switches, the tutorial hand, and the flying-icon
/// factory with its template. Laid out for a portrait 1080 x 1920 reference screen.
/// </summary>
public static class HudPrefab
{
    public const int SortingOrder = 100;
    public const float ToggleClipLength = 0.18f;

    private static readonly Color Plate = new(0.08f, 0.09f, 0.12f, 0.55f);
    private static readonly Color Cream = Color.FromHex("#fff4dc");
    private static readonly Color Ink = Color.FromHex("#3a3128");
    private static readonly Color Header = Color.FromHex("#e0823d");
    private static readonly Color SwitchOff = Color.FromHex("#8a8478");
    private static readonly Color SwitchOn = Color.FromHex("#5cc46a");
    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so offsets from this corner go
    /// right with positive x and down with negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <param name="dungeon">Adds the run's progress row and enemy counter, which only a dungeon fills.</param>
    public static UiManager Create(bool dungeon = false)
    {
        var canvas = UiFactory.CreateCanvas("Screen", SortingOrder);
        var manager = canvas.GameObject.AddComponent<UiManager>();
        manager.Reference = UiAssets.UiManagerReference;

        // Whatever SafeArea does to this rect also moves its children. The settings window is
        // given the canvas instead, so that its stretched dim layer covers the full screen.
        var safe = UiFactory.CreateStretched(canvas, "SafeArea");
        safe.GameObject.AddComponent<SafeArea>();

        var hud = CreateHud(safe, UiAssets.UiManagerReference, dungeon);
        manager.Hud = hud;
        // The bar is built from the finished Hud, so this has to come after CreateHud.
        hud.HealthBar = RunHud.CreateHealthBar(hud, dungeon);
        // Outside a dungeon these two properties are not assigned here, so code that reads them
        // has to allow for missing views.
        if (dungeon)
        {
            hud.DungeonProgressView = RunHud.CreateProgressView(hud);
            hud.EnemyCountView = RunHud.CreateEnemyCount(hud);
        }
        manager.GameSettingsWindow = CreateSettingsWindow(canvas);
        manager.TutorialHand = CreateTutorialHand(safe);
        manager.FlyingResourcesFactory = CreateFlyingResourcesFactory(canvas);
        manager.SelectLocalUpgradeWindow = AbilityHud.CreateOfferWindow(canvas);
        manager.DungeonCompletedWindow = RunHud.CreateCompletedWindow(canvas);
        manager.DungeonFailedWindow = RunHud.CreateFailedWindow(canvas);
        manager.GameCompletedWindow = RunHud.CreateGameCompletedWindow(canvas);
        return manager;
    }

    /// <summary>
    /// Builds the counters, the settings button and the player's views under one stretched root,
    /// and records on the Hud those that it has to reach later.
    /// </summary>
    private static Hud CreateHud(RectTransform parent, UiManagerReference reference, bool dungeon)
    {
        var root = UiFactory.CreateStretched(parent, "Hud");
        var hud = root.GameObject.AddComponent<Hud>();
        // A plate is 100 high and hangs from the top left, so this one spans 50 to 150 below the
        // top and the cash row at 170 starts 20 lower.
        var money = CreateCounter(root, "MoneyCounter", GameAssets.AllResources.Data[ResourceType.Money], new Vector2(28f, -50f));
        // The hub record's wallet under the coins: always up in the hub, where pay zones take from it;
        // in a dungeon only once its crates have given some.
        var cash = CreateCounter(root, "CashCounter", GameAssets.Cash, new Vector2(28f, -170f));
        cash.Wallet = ResourceWallet.HubLevel;
        cash.AlwaysShown = !dungeon;
        // Iron chests also drop serum into the hub's wallet: beside its cash, shown once there is some.
        var hubSerum = CreateCounter(root, "HubSerumCounter", GameAssets.AllResources.Data[ResourceType.Serum], new Vector2(340f, -170f));
        // Shares the hub wallet with the cash counter, while the serum counter below keeps the
        // view's default wallet although it tracks the same resource. The cash plate ends at x =
        // 28 + 300 = 328, so starting at 340 leaves a gap of 12.
        hubSerum.Wallet = ResourceWallet.HubLevel;
        // Under the health bar's row, whose heart reaches the column.
        var serum = CreateCounter(root, "SerumCounter", GameAssets.AllResources.Data[ResourceType.Serum], new Vector2(28f, -390f));
        // A new counter has to be added here as well; creating it under the root does not make it
        // known to the Hud.
        hud.ResourceViews = [money, cash, hubSerum, serum];

        var settings = UiFactory.CreateButton(root, "SettingsButton", "", "button", Color.FromHex("#4a5064"), TopRight, new Vector2(-28f, -36f),
            new Vector2(128f, 128f));
        // The gear lies on top of the button, so it must not take touches itself or it would get
        // in the way of the press.
        UiFactory.CreateImage(settings, "Gear", "gear", Cream, Centre, new Vector2(0f, 5f), new Vector2(82f, 82f)).RaycastTarget = false;
        hud.SettingsButton = settings;

        hud.PlayerTotalAmmoView = PlayerHud.CreateAmmoView(root);
        // With no default range weapon configured, the icon passed on is null.
        hud.WeaponSlotsView = PlayerHud.CreateWeaponSlotsView(root, GameAssets.PlayerSettings.DefaultRangeWeapon?.Icon);
        hud.SelectedAbilitiesView = AbilityHud.CreateSelectedAbilitiesView(root);
        return hud;
    }

    /// <summary>
    /// Builds one counter as a plate with an icon and an amount, tied together by a ResourceView on
    /// the plate. The same settings supply both the icon and the tracked resource, so the picture
    /// and the number cannot drift apart.
    /// </summary>
    private static ResourceView CreateCounter(RectTransform parent, string name, ResourceSettings settings, Vector2 position)
    {
        var plate = UiFactory.CreateImage(parent, name, "pill", Plate, TopLeft, position, new Vector2(300f, 100f));
        plate.RaycastTarget = false;
        var icon = UiFactory.CreateImage(plate, "Icon", settings.Icon, Color.White, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(92f, 92f));
        icon.RaycastTarget = false;
        // The icon's pivot is its centre, so bounces and arriving icons meet in its middle.
        icon.RectTransform.Pivot = Centre;
        // Moves the pivot without moving the icon: its left edge was at 4 and it is 92 wide, so
        // its centre is at 4 + 46 = 50.
        icon.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        var amount = UiFactory.CreateText(plate, "Amount", "0", 56f, Color.White, new Vector2(0f, 0.5f), new Vector2(108f, 2f),
            new Vector2(180f, 90f), TextAnchor.MiddleLeft);
        amount.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        // Scaling grows from the pivot, which is 0.2 x 180 = 36 from the left edge of the box,
        // near the first digits of the left-aligned number instead of the middle of a mostly empty
        // box.
        amount.RectTransform.Pivot = new Vector2(0.2f, 0.5f);
        var view = plate.GameObject.AddComponent<ResourceView>();
        view.TrackedResourceSettings = settings;
        view.Amount = amount;
        view.Background = plate;
        view.Icon = icon;
        view.IconScreenRect = icon.RectTransform;
        return view;
    }

    /// <summary>
    /// Builds the dim layer, the panel, its three rows and the close button, then hands the
    /// controls to a GameSettingsWindow on the root. That root is the object to activate or
    /// deactivate as a whole.
    /// </summary>
    private static GameSettingsWindow CreateSettingsWindow(Canvas canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "SettingsWindow");
        // Catches every touch behind the panel, so the joystick and the world stay still while it is open.
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.05f, 0.08f, 0.62f);

        var panel = UiFactory.CreateImage(root, "Panel", "panel", Cream, Centre, new Vector2(0f, 60f), new Vector2(860f, 790f));
        // Starts 50 above the panel's top edge and is 140 high, so it sticks out by 50 and covers
        // the panel's first 90; the rows begin well below that.
        var header = UiFactory.CreateImage(panel, "Header", "panel", Header, new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(600f, 140f));
        var title = UiFactory.CreateText(header, "Title", "SETTINGS", 72f, Color.White, Centre, Vector2.Zero, new Vector2(580f, 120f));
        title.OutlineColor = new Color(0.45f, 0.2f, 0.05f, 0.9f);

        // Rows are 150 high and start 200 apart, which leaves 50 between them. The last one ends
        // 750 below the top of a panel 790 high, so a fourth row needs a taller panel.
        var music = CreateToggleRow(panel, "Music", "MUSIC", "music", -200f);
        var sounds = CreateToggleRow(panel, "Sounds", "SOUND", "sound", -400f);
        var vibration = CreateToggleRow(panel, "Vibration", "VIBRATION", "vibration", -600f);

        var close = UiFactory.CreateButton(panel, "CloseButton", "", "button", Color.FromHex("#4a5064"), TopRight, new Vector2(30f, 40f),
            new Vector2(120f, 120f));
        UiFactory.CreateImage(close, "Cross", "cross", Color.White, Centre, new Vector2(0f, 5f), new Vector2(64f, 64f)).RaycastTarget = false;

        var window = root.GameObject.AddComponent<GameSettingsWindow>();
        window.MusicToggle = music;
        window.SoundsToggle = sounds;
        window.VibrationToggle = vibration;
        window.CloseButton = close;
        // Hidden once its references are set, so the screen starts with the settings closed.
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The y is the row's top edge measured from the panel's top, hence negative. The name is a
    /// prefix for what is built: "Music" gives "MusicRow" and "MusicToggle", and through
    /// CreateSwitch the clip "MusicToggleSwitch". Only the switch carries a Button, so tapping
    /// elsewhere on the row does not flip it.
    /// </summary>
    private static ToggleButton CreateToggleRow(Image panel, string name, string label, string icon, float y)
    {
        var row = UiFactory.CreateRect(panel, name + "Row", new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(740f, 150f));
        var plate = UiFactory.CreateImage(row, "Plate", "panel", Color.FromHex("#f2e3c2"), Centre, Vector2.Zero, new Vector2(740f, 150f));
        plate.RaycastTarget = false;
        UiFactory.CreateImage(row, "Icon", icon, Ink, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(96f, 96f)).RaycastTarget = false;
        UiFactory.CreateText(row, "Label", label, 54f, Ink, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(330f, 90f), TextAnchor.MiddleLeft);
        return CreateSwitch(row, name + "Toggle");
    }

    /// <summary>A sliding switch: the green track grows in and the knob slides right as its clip plays forward.</summary>
    private static ToggleButton CreateSwitch(RectTransform parent, string name)
    {
        var track = UiFactory.CreateImage(parent, name, "pill", SwitchOff, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(210f, 100f));
        var button = track.GameObject.AddComponent<Button>();
        // The track is both the button's graphic and its touch area; the two images laid over it
        // turn their raycasts off so that presses reach it.
        button.TargetGraphic = track;
        var on = UiFactory.CreateImage(track, "On", "pill", SwitchOn, Centre, Vector2.Zero, new Vector2(210f, 100f));
        on.RaycastTarget = false;
        // Matches the first frame of the clip, so a switch whose clip has not played yet looks
        // off.
        on.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        // The track reaches 105 to each side and the knob 42, so at -55 its edge is at -97 and
        // leaves a margin of 8. The clip's end at +55 mirrors this.
        var knob = UiFactory.CreateImage(track, "Knob", "circle", Color.White, Centre, new Vector2(-55f, 0f), new Vector2(84f, 84f));
        knob.RaycastTarget = false;

        // The clip finds its targets by name, so "On" and "Knob" have to match the images created
        // above; renaming one means renaming both. Its start values repeat the resting scale and
        // position, which avoids a jump when it begins.
        var clip = new AnimationClip(name + "Switch", ToggleClipLength)
            .AddScale("On", new Vector3(0f, 1f, 1f), Vector3.One)
            .AddAnchoredMove("Knob", new Vector2(-55f, 0f), new Vector2(55f, 0f));
        var animation = track.GameObject.AddComponent<Engine.Animations.Animation>();
        animation.Clip = clip;
        // Keeps the switch moving even when the game's time scale is zero.
        animation.UseUnscaledTime = true;

        var toggle = track.GameObject.AddComponent<ToggleButton>();
        toggle.Animation = animation;
        toggle.Button = button;
        return toggle;
    }

    /// <summary>
    /// A hand just under the joystick's resting place, its finger sliding up and down as if
    /// dragging the knob. Hidden until the tutorial's first step shows it.
    /// </summary>
    private static GameObject CreateTutorialHand(RectTransform parent)
    {
        var hand = UiFactory.CreateRect(parent, "TutorialHand", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(420f, 420f));
        var finger = UiFactory.CreateImage(hand, "Finger", "hand", Color.White, new Vector2(0.5f, 0f), new Vector2(20f, 0f), new Vector2(180f, 180f));
        finger.RaycastTarget = false;
        // One sweep takes 0.9 seconds and PingPong plays it back again, so a full cycle lasts 1.8
        // seconds. The finger travels 140 across and 50 up, and "Finger" has to match the image's
        // name.
        var clip = new AnimationClip("TutorialHandDrag", 0.9f) { WrapMode = AnimationWrapMode.PingPong }
            .AddAnchoredMove("Finger", new Vector2(-70f, 20f), new Vector2(70f, 70f));
        var animation = hand.GameObject.AddComponent<Engine.Animations.Animation>();
        animation.Clip = clip;
        // Lets the hand be shown by activating its object, with no separate call to start the
        // clip.
        animation.PlayAutomatically = true;
        hand.GameObject.SetActive(false);
        return hand.GameObject;
    }

    /// <summary>
    /// The root stretches over the canvas and not the safe area, in line with the template, whose
    /// positions count from the canvas's bottom-left corner.
    /// </summary>
    private static FlyingResourcesFactory CreateFlyingResourcesFactory(Canvas canvas)
    {
        var root = UiFactory.CreateStretched(canvas, "FlyingResources");
        var factory = root.GameObject.AddComponent<FlyingResourcesFactory>();
        factory.Template = CreateFlyingResourceTemplate();
        return factory;
    }

    private static FlyingResource CreateFlyingResourceTemplate()
    {
        var go = GameObject.CreateTemplate("FlyingResource");
        var rect = go.AddComponent<RectTransform>();
        // Placed by screen point; anchored at the bottom-left so the anchored position is plain pixels of the canvas.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        // With a central pivot the anchored position is the icon's middle, so it lands centred on
        // its target point.
        rect.Pivot = Centre;
        rect.SizeDelta = new Vector2(72f, 72f);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        var anchor = GameObject.CreateTemplate("WorldAnchor");
        anchor.Transform.SetParent(go.Transform, false);
        var icon = go.AddComponent<FlyingResource>();
        icon.Resource = rect;
        icon.Icon = image;
        icon.WorldAnchor = anchor.Transform;
        icon.MaxDropRange = 1.6f;
        icon.MaxJumpPower = 1.8f;
        // The jump slows down towards its end, while the flight starts slowly and speeds up into
        // its target.
        icon.JumpEase = Ease.OutQuad;
        icon.FlyEase = Ease.InCubic;
        go.SetActive(false);
        return icon;
    }
}
