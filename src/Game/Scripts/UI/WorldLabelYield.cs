using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace UI;

/// <summary>
/// Fades a floating world label out while it would sit on the player on screen, and back in once he is
/// clear of it. World labels are drawn over the picture, so a label the player walks behind would
/// otherwise cover him.
/// </summary>
public class WorldLabelYield : Behaviour
{
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private Transform? _target;
    private float _targetHeight = 1.9f;
    private float _targetHalfWidth = 0.35f;
    private float _fadeTime = 0.12f;

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }
    public CanvasGroup? Group { get => _group; set => _group = value; }
    /// <summary>The player's root: his feet.</summary>
    public Transform? Target { get => _target; set => _target = value; }
    public float TargetHeight { get => _targetHeight; set => _targetHeight = value; }
    public float TargetHalfWidth { get => _targetHalfWidth; set => _targetHalfWidth = value; }
    /// <summary>Seconds (unscaled) of a full fade either way.</summary>
    public float FadeTime { get => _fadeTime; set => _fadeTime = value; }

    public bool IsYielding { get; private set; }

    protected override void LateUpdate()
    {
        if (_canvas is null || _group is null || _target is not { IsDestroyed: false } target || Camera.Main is not { } camera)
            return;
        IsYielding = _canvas.IsVisible && Overlaps(_canvas.RectTransform.ScreenRect, TargetRect(camera, target));
        var step = _fadeTime <= 0f ? 1f : Time.UnscaledDeltaTime / _fadeTime;
        var alpha = _group.Alpha;
        _group.Alpha = IsYielding ? MathF.Max(0f, alpha - step) : MathF.Min(1f, alpha + step);
    }

    private Rect TargetRect(Camera camera, Transform target)
    {
        var feet = target.Position;
        var right = camera.Transform.Right * _targetHalfWidth;
        var up = new Vector3(0f, _targetHeight, 0f);
        var a = camera.WorldToScreenPoint(feet - right);
        var b = camera.WorldToScreenPoint(feet + right);
        var c = camera.WorldToScreenPoint(feet + up - right);
        var d = camera.WorldToScreenPoint(feet + up + right);
        // Behind the camera nothing can be covered.
        if (a.Z <= 0f || b.Z <= 0f || c.Z <= 0f || d.Z <= 0f)
            return new Rect(0f, 0f, 0f, 0f);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        b.Width > 0f && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
