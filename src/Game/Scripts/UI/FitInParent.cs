using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>
/// Shrinks a panel laid out for the tall reference screen until it fits inside its parent (a wide
/// window is short), so every part of it, its buttons among them, stays on screen. Never grows it.
/// </summary>
public class FitInParent : Behaviour
{
    private float _margin = 20f;
    private RectTransform? _rect;
    private float _scale = 1f;

    /// <summary>Space kept free round the panel, in canvas units.</summary>
    public float Margin { get => _margin; set => _margin = value; }

    public float Scale => _scale;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var parent = _rect?.ParentRect;
        if (_rect is null || parent is null)
            return;
        var room = parent.Size;
        var need = _rect.SizeDelta + new Vector2(2f * _margin);
        if (need.X <= 0f || need.Y <= 0f)
            return;
        var scale = MathF.Min(1f, MathF.Min(room.X / need.X, room.Y / need.Y));
        if (MathF.Abs(scale - _scale) < 0.0001f)
            return;
        _scale = scale;
        _rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
