using System.Numerics;
using Abilities.Core;
using Abilities.UI;
using Content.Data;
using Engine.Core;
using GameResources;
using Engine.UI;
using Player;
using UI;

namespace Content.Prefabs;

/// <summary>
/// The rank shop's window: the player's rank, one row per rank with a cell per ability it opens, the
/// plate with the points to the next row, and the detail panel with the buy button. Laid out on the
/// portrait 1080 x 1920 reference screen so that it fits a 540 x 960 window whole, without scrolling.
/// </summary>
public static class RankShopPrefab
{
    /// <summary>
    /// The row's height is used up by the strip of cells: it starts 50 down and is CellSize, 170,
    /// tall, which leaves 10 at the bottom. Raise this together with CellSize.
    /// </summary>
    public const float RowHeight = 230f;
    public const float RowWidth = 940f;
    public const float RowSpacing = 14f;
    public const float PlateHeight = 90f;
    public const float CellSize = 170f;
    /// <summary>
    /// Sprite names for the two looks of the buy button. The active one is used both to create the
    /// button and as the view's sprite to return to, so the two stay the same.
    /// </summary>
    public const string ActiveBuyButton = "button_buy";
    public const string InactiveBuyButton = "button_buy_off";

    private static readonly Color Cream = Color.FromHex("#fff4dc");
    private static readonly Color RowColor = Color.FromHex("#f2e3c2");
    private static readonly Color CellColor = Color.FromHex("#fffaf0");
    private static readonly Color Ink = Color.FromHex("#3a3128");
    private static readonly Color Header = Color.FromHex("#e0823d");
    private static readonly Color Slate = Color.FromHex("#4a5064");
    private static readonly Color Gain = Color.FromHex("#2f9a4a");
    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards. An element anchored at the top
    /// therefore needs a negative y offset to lie inside its parent, and one at the bottom a
    /// positive offset.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the window, hidden, under <paramref name="canvas"/>; rows and cells follow the rank track and the catalogue.</summary>
    public static UpgradeWindow Create(Canvas canvas, PlayerSettings settings, AllAbilities abilities)
    {
        var root = UiFactory.CreateStretched(canvas, "UpgradeWindow");
        // Catches every touch behind the panel, so the joystick and the world stay still while the shop is open.
        root.GameObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 0.66f);

        var panel = UiFactory.CreateImage(root, "Panel", "panel", Cream, Centre, new Vector2(0f, -20f), new Vector2(1000f, 1760f));
        // A wide window is short: the whole panel shrinks to fit rather than losing its buy button below the edge.
        // The header and the close button stand out over its top edge.
        panel.GameObject.AddComponent<FitInParent>().Margin = 70f;
        var header = UiFactory.CreateImage(panel, "Header", "panel", Header, Top, new Vector2(0f, 50f), new Vector2(600f, 140f));
        var title = UiFactory.CreateText(header, "Title", "RANK SHOP", 72f, Color.White, Centre, Vector2.Zero, new Vector2(580f, 120f));
        title.OutlineColor = new Color(0.45f, 0.2f, 0.05f, 0.9f);
        var close = UiFactory.CreateButton(panel, "CloseButton", "", "button", Slate, new Vector2(1f, 1f), new Vector2(30f, 40f),
            new Vector2(120f, 120f));
        // The cross lies over the button, so it is taken out of touch detection and the press
        // lands on the button itself.
        UiFactory.CreateImage(close, "Cross", "cross", Color.White, Centre, new Vector2(0f, 5f), new Vector2(64f, 64f)).RaycastTarget = false;

        var window = root.GameObject.AddComponent<UpgradeWindow>();
        window.CloseButton = close;
        window.RanksView = CreateRanks(panel, settings, abilities);
        window.SelectedAbilityView = CreateDetail(panel);
        // Hidden after the views are attached and wired, so whoever opens the window just has to
        // switch this one object on.
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Builds the upper half: two wallet counters, the player's rank, the column of rows and the
    /// points plate. The returned view sits on the column and keeps the rows in the order of the
    /// track.
    /// </summary>
    private static RanksView CreateRanks(Image panel, PlayerSettings settings, AllAbilities abilities)
    {
        // The wallet the shop takes from stays in view while the player buys: the window covers the HUD's counters.
        Counter(panel, "WalletMoney", GameAssets.AllResources.Data[ResourceType.Money], new Vector2(40f, -72f));
        Counter(panel, "WalletSerum", GameAssets.AllResources.Data[ResourceType.Serum], new Vector2(300f, -72f));
        // The text is a starting value that keeps the label filled until the view writes the real
        // rank.
        var playerRank = UiFactory.CreateText(panel, "PlayerRank", "YOUR RANK: 1", 52f, Ink, new Vector2(1f, 1f), new Vector2(-40f, -110f),
            new Vector2(420f, 80f), TextAnchor.MiddleRight);
        var track = settings.Rank.Values;
        // The plate is a child of the column beside the n rows, which makes n + 1 items with n
        // gaps between them. Three rows give 690 + 90 + 42 = 822.
        var height = track.Length * RowHeight + PlateHeight + track.Length * RowSpacing;
        var column = UiFactory.CreateRect(panel, "Rows", Top, new Vector2(0f, -200f), new Vector2(RowWidth, height));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        // One row per track entry, in track order, so index i matches the entry i of the rank
        // settings. An empty track gives a column with the plate alone.
        var rows = new RankView[track.Length];
        for (var i = 0; i < track.Length; i++)
            rows[i] = CreateRow(column, track[i].Value, abilities);

        // The plate starts after the rows; the view moves it in front of the first locked row.
        var plate = UiFactory.CreateImage(column, "PointsPlate", "pill", Slate, Top, Vector2.Zero, new Vector2(RowWidth, PlateHeight));
        // Display only, like its lock icon: a touch on the plate is not caught by either image.
        plate.RaycastTarget = false;
        UiFactory.CreateImage(plate, "Lock", "lock", Color.White, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(64f, 64f)).RaycastTarget = false;
        var points = UiFactory.CreateText(plate, "Points", "", 40f, Color.White, Centre, new Vector2(30f, 0f), new Vector2(800f, 80f));

        var view = column.GameObject.AddComponent<RanksView>();
        view.PlayerRank = playerRank;
        view.PointsToUnlockNextRow = points;
        view.PointsPlate = plate.GameObject;
        view.RankViews = rows;
        return view;
    }

    /// <summary>A counter of the global wallet, shown at 0 too.</summary>
    private static ResourceView Counter(Image panel, string name, ResourceSettings settings, Vector2 position)
    {
        // The counter's background is a child of the panel, not of the rows' column, so the layout
        // group does not move it.
        var plate = UiFactory.CreateImage(panel, name, "pill", Slate, TopLeft, position, new Vector2(240f, 80f));
        plate.RaycastTarget = false;
        var icon = UiFactory.CreateImage(plate, "Icon", settings.Icon, Color.White, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(70f, 70f));
        icon.RaycastTarget = false;
        // With the pivot in the middle the icon grows and shrinks about its own centre. The
        // position then names that centre and has to be given again: at 42 a 70 wide icon spans 7
        // to 77, clear of the amount that starts at 86.
        icon.RectTransform.Pivot = Centre;
        icon.RectTransform.AnchoredPosition = new Vector2(42f, 0f);
        var amount = UiFactory.CreateText(plate, "Amount", "0", 44f, Color.White, new Vector2(0f, 0.5f), new Vector2(86f, 2f), new Vector2(146f, 70f),
            TextAnchor.MiddleLeft);
        var view = plate.GameObject.AddComponent<ResourceView>();
        view.TrackedResourceSettings = settings;
        view.Amount = amount;
        view.Background = plate;
        view.Icon = icon;
        view.AlwaysShown = true;
        return view;
    }

    /// <summary>
    /// Builds the row of one rank with the abilities that open at it. A rank that opens none still
    /// gets its row, with an empty strip. The label is left blank for the view to fill.
    /// </summary>
    private static RankView CreateRow(RectTransform column, int rank, AllAbilities abilities)
    {
        var row = UiFactory.CreateImage(column, "Rank" + rank, "panel", RowColor, Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.RaycastTarget = false;
        // One group over the row gives the view a single handle on the look of the label and the
        // cells together.
        var group = row.GameObject.AddComponent<CanvasGroup>();
        var label = UiFactory.CreateText(row, "RankLabel", "", 40f, Ink, TopLeft, new Vector2(24f, -6f), new Vector2(300f, 56f), TextAnchor.MiddleLeft);

        var strip = UiFactory.CreateRect(row, "Cells", Top, new Vector2(0f, -50f), new Vector2(RowWidth - 40f, CellSize));
        var stripLayout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The strip is 900 wide. Four cells take 4 * 170 + 3 * 40 = 800 and fit, while five would
        // take 1010, so a rank with more abilities needs a smaller gap or cell.
        stripLayout.Spacing = 40f;
        stripLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // Cells keep the catalogue's order. The match is exact, so an ability whose opening rank
        // is not in the track gets no cell in the shop.
        var cells = new List<GlobalAbilityView>();
        foreach (var config in abilities.GlobalAbilities)
            if (config.RankToOpen == rank)
                cells.Add(CreateCell(strip, config));

        var view = row.GameObject.AddComponent<RankView>();
        view.RankLabel = label;
        view.CanvasGroup = group;
        view.AbilityViews = [.. cells];
        return view;
    }

    /// <summary>
    /// Builds the square of one ability. The config serves here just to name the object; the icon
    /// and the level count are left for the view to set.
    /// </summary>
    private static GlobalAbilityView CreateCell(RectTransform strip, GlobalAbilityConfig config)
    {
        var cell = UiFactory.CreateImage(strip, "Cell" + config.Type, "panel", CellColor, Top, Vector2.Zero, new Vector2(CellSize, CellSize));
        // The cell's own background is the button's graphic, which makes the whole square the
        // touch area. The images laid over it are taken out of touch detection for that reason.
        var button = cell.GameObject.AddComponent<Button>();
        button.TargetGraphic = cell;
        var icon = UiFactory.CreateImage(cell, "Icon", null, Color.White, Centre, new Vector2(0f, 14f), new Vector2(118f, 118f));
        icon.RaycastTarget = false;
        // At 186 the frame stands 8 out past the 170 cell on every side. It starts disabled, since
        // no cell is chosen yet.
        var selection = UiFactory.CreateImage(cell, "Selection", "cell_frame", Color.White, Centre, Vector2.Zero,
            new Vector2(CellSize + 16f, CellSize + 16f));
        selection.RaycastTarget = false;
        selection.Enabled = false;
        var levels = UiFactory.CreateText(cell, "Levels", "0/0", 36f, Color.White, Bottom, new Vector2(0f, 2f), new Vector2(CellSize, 46f));
        levels.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        // Created after the level text, so the badge is drawn over it at the same bottom edge. Its
        // label is a child, so the badge and its word are shown and hidden as one object.
        var max = UiFactory.CreateImage(cell, "Max", "pill", Header, Bottom, new Vector2(0f, -8f), new Vector2(120f, 48f));
        max.RaycastTarget = false;
        UiFactory.CreateText(max, "Label", "MAX", 34f, Color.White, Centre, Vector2.Zero, new Vector2(120f, 48f));
        max.GameObject.SetActive(false);

        var view = cell.GameObject.AddComponent<GlobalAbilityView>();
        view.Icon = icon;
        view.Selection = selection;
        view.Levels = levels;
        view.Max = max.GameObject;
        view.Button = button;
        return view;
    }

    /// <summary>
    /// Builds the panel that describes the chosen ability, with its gain and its price. Children
    /// made later are drawn over earlier ones, so the order of creation below is part of the
    /// layout.
    /// </summary>
    private static GlobalAbilityDetailedView CreateDetail(Image panel)
    {
        var detail = UiFactory.CreateImage(panel, "Detail", "panel", RowColor, Bottom, new Vector2(0f, 30f), new Vector2(RowWidth, 600f));
        detail.RaycastTarget = false;
        var icon = UiFactory.CreateImage(detail, "Icon", null, Color.White, TopLeft, new Vector2(30f, -30f), new Vector2(180f, 180f));
        icon.RaycastTarget = false;
        // The text column starts at 240, which is the icon's 30 + 180 and a gap of 30, and ends at
        // 910, leaving the same margin of 30 on the right of the 940 panel.
        var name = UiFactory.CreateText(detail, "Name", "", 56f, Ink, TopLeft, new Vector2(240f, -30f), new Vector2(670f, 76f), TextAnchor.MiddleLeft);
        var description = UiFactory.CreateText(detail, "Description", "", 38f, Ink, TopLeft, new Vector2(240f, -110f), new Vector2(670f, 110f),
            TextAnchor.UpperLeft);

        // Shown at the last level, where the gain and the button go away.
        UiFactory.CreateText(detail, "MaxLevel", "MAX LEVEL", 56f, Header, Bottom, new Vector2(0f, 70f), new Vector2(600f, 110f));

        // Groups the value now, the arrow and the value gained under one parent, so they can be
        // hidden together.
        var gain = UiFactory.CreateRect(detail, "Gain", Top, new Vector2(0f, -240f), new Vector2(880f, 130f));
        UiFactory.CreateImage(gain, "Plate", "pill", Color.White, Centre, Vector2.Zero, new Vector2(880f, 130f)).RaycastTarget = false;
        var current = UiFactory.CreateText(gain, "CurrentValue", "", 56f, Ink, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(360f, 110f));
        UiFactory.CreateImage(gain, "Arrow", "arrow_right", Header, Centre, Vector2.Zero, new Vector2(80f, 80f)).RaycastTarget = false;
        var addition = UiFactory.CreateText(gain, "AdditionValue", "", 56f, Gain, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(360f, 110f));

        // Lies over the max-level label, which has no field in the view: the label is covered
        // while the button is shown and comes into sight once it is hidden.
        var buy = UiFactory.CreateButton(detail, "BuyButton", "", ActiveBuyButton, Color.White, Bottom, new Vector2(0f, 50f), new Vector2(520f, 160f));
        // Opaque when off too: the max-level label lies under it.
        buy.DisabledColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        // The price is centred at -50 and 260 wide, so it ends at 80, and the resource icon,
        // centred at 130 and 96 wide, starts at 82. Right alignment keeps the number beside the
        // icon whatever its length.
        var price = UiFactory.CreateText(buy, "Price", "", 64f, Color.White, Centre, new Vector2(-50f, 6f), new Vector2(260f, 110f),
            TextAnchor.MiddleRight);
        price.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        var resource = UiFactory.CreateImage(buy, "ResourceIcon", null, Color.White, Centre, new Vector2(130f, 6f), new Vector2(96f, 96f));
        resource.RaycastTarget = false;

        var view = detail.GameObject.AddComponent<GlobalAbilityDetailedView>();
        view.Icon = icon;
        view.NameLabel = name;
        view.DescriptionLabel = description;
        view.CurrentValueLabel = current;
        view.AdditionValueLabel = addition;
        view.PriceLabel = price;
        view.BuyButton = buy;
        view.ResourceIcon = resource;
        // Both sprites are fetched while building, so the view can swap the button's look without
        // looking up names.
        view.ActiveButton = Sprite.Get(ActiveBuyButton);
        view.InactiveButton = Sprite.Get(InactiveBuyButton);
        // This object holds the gain block alone. The buy button is a separate child of the detail
        // panel, so hiding the block does not hide it; the view reaches it through BuyButton.
        view.GainInfoAndBuyButtonParent = gain.GameObject;
        return view;
    }
}
