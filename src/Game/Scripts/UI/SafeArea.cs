/*
 * Keeps a panel's anchors matched to the screen's safe area. Awake finds the RectTransform and
 * applies the area once, and Update checks again each frame, so a rotation or resize that changes
 * the area is picked up. In the editor, Sim can replace the real area with that of a simulated
 * device.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>Fits its panel into the part of the screen that no notch or rounded corner covers.</summary>
public class SafeArea : Behaviour
{
    public const string NoRectMessage = "Cannot apply safe area - no RectTransform found on ";

    // Normalised (x, y, width, height) of the simulated devices: portrait first, then landscape.
    private static readonly Rect[] NsaIPhoneX =
    [
        new(0f, 0.041871920f, 1f, 0.903940916f),
        new(0.054187194f, 0.056f, 0.891625643f, 0.944f),
    ];

    private static readonly Rect[] NsaIPhoneXsMax =
    [
        new(0f, 0.037946429f, 1f, 0.912946403f),
        new(0.049107142f, 0.050724637f, 0.901785731f, 0.949275374f),
    ];

    public SafeAreaSimulation Sim { get; set; } = SafeAreaSimulation.None;
    public RectTransform? Panel { get; private set; }
    /// <summary>
    /// Starts as an empty rectangle, so the first real safe area differs from it and gets applied.
    /// </summary>
    public Rect LastSafeArea { get; private set; } = new(0f, 0f, 0f, 0f);
    public bool ConformX { get; set; } = true;
    public bool ConformY { get; set; } = true;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        if (Panel is null)
        {
            Log.Error(NoRectMessage + GameObject.Name);
            // Without a RectTransform the whole object is destroyed, not just this component.
            Destroy(GameObject);
            return;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (Panel is null)
            return;
        var safeArea = GetSafeArea();
        if (safeArea != LastSafeArea)
            ApplySafeArea(safeArea);
    }

    private Rect GetSafeArea()
    {
        var safeArea = Screen.SafeArea;
        if (!Application.IsEditor || Sim == SafeAreaSimulation.None)
            return safeArea;
        var rects = Sim == SafeAreaSimulation.iPhoneX ? NsaIPhoneX : NsaIPhoneXsMax;
        // A square screen counts as landscape.
        var portrait = Screen.Height > Screen.Width;
        var n = portrait ? rects[0] : rects[1];
        // Scales the fractions to pixels: iPhoneX in portrait at 1125 x 2436 gives y = 102 and a
        // height of about 2202.
        return new Rect(Screen.Width * n.X, Screen.Height * n.Y, Screen.Width * n.Width, Screen.Height * n.Height);
    }

    private void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float width = Screen.Width;
        float height = Screen.Height;
        // A screen without size would make the divisions below yield unusable anchors.
        if (width <= 0f || height <= 0f)
            return;
        if (!ConformX)
            r = new Rect(0f, r.Y, width, r.Height);
        if (!ConformY)
            r = new Rect(r.X, 0f, r.Width, height);
        // Anchors are fractions of the parent: y = 102 and height 2202 on a 2436 screen give about
        // 0.042 and 0.946.
        Panel!.AnchorMin = new Vector2(r.X / width, r.Y / height);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / width, (r.Y + r.Height) / height);
    }
}
