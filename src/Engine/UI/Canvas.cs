using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a screen UI tree. A screen canvas covers the screen and scales its content from a
/// reference resolution (portrait 1080x1920 by default) by blending the width and height ratios; a
/// world canvas sits at its transform and shrinks with distance from the main camera. Higher
/// <see cref="SortingOrder"/> draws on top and takes the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height; in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>World canvases: world units per canvas unit at scale 1 (a 100-unit bar is 1 m wide at 0.01).</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>Canvas units to pixels on a screen canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Screen.Width;
            var h = Screen.Height;
            if (w <= 0 || h <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
                return 1f;
            var lw = MathF.Log2(w / ReferenceResolution.X);
            var lh = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>False while a world canvas is behind the camera (it is then neither drawn nor hit).</summary>
    public bool IsVisible { get; private set; } = true;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Frame of the canvas's own rect: pixels of its pivot, pixels per unit, size in units.</summary>
    internal void GetRootFrame(RectTransform rect, out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        if (RenderMode == RenderMode.WorldSpace)
        {
            size = rect.SizeDelta;
            var camera = Camera.Main;
            if (camera is null)
            {
                origin = Vector2.Zero;
                scale = Vector2.One;
                IsVisible = false;
                return;
            }
            var p = camera.WorldToScreenPoint(Transform.Position);
            IsVisible = p.Z > camera.NearClipPlane;
            origin = new Vector2(p.X, p.Y);
            var depth = MathF.Max(p.Z, 1e-3f);
            var pixelsPerMetre = Screen.Height / (2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad));
            var s = Transform.LossyScale;
            scale = new Vector2(s.X, s.Y) * (pixelsPerMetre * WorldUnitsPerUnit);
            return;
        }
        IsVisible = true;
        var k = ScaleFactor;
        scale = new Vector2(k, k);
        size = new Vector2(Screen.Width, Screen.Height) / k;
        // The root rect's pivot is where it sits in the screen rectangle.
        origin = new Vector2(Screen.Width, Screen.Height) * rect.Pivot;
    }

    protected internal override void OnEnable()
    {
        var host = GameHost.Current;
        UiSystem.EnsureCreated(host);
        host.GetSystem<ComponentRegistry<Canvas>>().Add(this);
    }

    protected internal override void OnDisable() => GameHost.Current.GetSystem<ComponentRegistry<Canvas>>().Remove(this);
}
