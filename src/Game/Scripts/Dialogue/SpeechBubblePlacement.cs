using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Dialogue;

/// <summary>
/// Places a speech bubble drawn on the screen over the point in the world it speaks from, kept whole
/// inside the safe area, below the HUD along the top (counters, health bar, settings button, hint) and
/// over the HUD along the bottom. Where there is no room above the speaker it stands beside him, so
/// it does not cover him. The bubble's
/// pivot is its bottom middle, anchored at the bottom-left of its parent.
/// </summary>
public class SpeechBubblePlacement : Behaviour
{
    private RectTransform? _bubble;
    private Transform? _anchor;
    private RectTransform[] _keepBelow = [];
    private RectTransform[] _keepAbove = [];
    private CanvasGroup? _group;
    private float _margin = 12f;
    private float _speakerHalfWidth = 0.6f;
    private Camera? _camera;

    public RectTransform? Bubble { get => _bubble; set => _bubble = value; }

    /// <summary>The point over the speaker's head.</summary>
    public Transform? Anchor { get => _anchor; set => _anchor = value; }

    /// <summary>Screen elements along the top the bubble stays under while they show.</summary>
    public RectTransform[] KeepBelow { get => _keepBelow; set => _keepBelow = value ?? []; }

    /// <summary>Screen elements along the bottom the bubble stays over where it passes above them.</summary>
    public RectTransform[] KeepAbove { get => _keepAbove; set => _keepAbove = value ?? []; }

    /// <summary>Fades the bubble out while its speaker is off the screen.</summary>
    public CanvasGroup? Group { get => _group; set => _group = value; }

    /// <summary>Space kept to the screen's edges and the HUD, in canvas units.</summary>
    public float Margin { get => _margin; set => _margin = value; }

    /// <summary>Half the speaker's width in metres: how far a bubble beside him keeps off.</summary>
    public float SpeakerHalfWidth { get => _speakerHalfWidth; set => _speakerHalfWidth = value; }

    protected override void Awake()
    {
        if (_bubble is null || _anchor is null)
            throw new InvalidOperationException($"SpeechBubblePlacement on '{GameObject.Name}' needs its bubble and the point it speaks from.");
    }

    protected override void LateUpdate() => Place();

    /// <summary>Moves the bubble to where it belongs this frame.</summary>
    public void Place()
    {
        _camera ??= Camera.Main;
        if (_camera is null || _bubble is null || _anchor is null)
            return;
        var viewport = _camera.WorldToViewportPoint(_anchor.Position);
        var onScreen = viewport.Z > 0f && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;
        if (_group is not null)
            _group.Alpha = onScreen ? 1f : 0f;
        if (!onScreen)
            return;

        var unit = PixelsPerUnit();
        var size = _bubble.SizeDelta * unit;
        var margin = _margin * unit;
        var safe = Screen.SafeArea;
        var top = safe.YMax - margin;
        for (var i = 0; i < _keepBelow.Length; i++)
            if (_keepBelow[i] is { IsDestroyed: false } keep && keep.GameObject.ActiveInHierarchy)
                top = MathF.Min(top, keep.ScreenRect.Y - margin);
        var left = safe.X + margin;
        var right = safe.XMax - margin;

        var head = _camera.WorldToScreenPoint(_anchor.Position);
        var point = new Vector2(head.X, head.Y);
        // Over his head, slid along to stay inside the window.
        var x = Math.Clamp(point.X, left + size.X / 2f, MathF.Max(left + size.X / 2f, right - size.X / 2f));
        var y = point.Y;
        if (y + size.Y > top || y < FloorUnder(x, size.X, safe, margin))
        {
            // No room over his head: beside him, on the wider side first, as level with his head as the HUD allows.
            var side = SidePixels(point);
            var roomRight = right - (point.X + side);
            var roomLeft = point.X - side - left;
            var rightX = point.X + side + size.X / 2f;
            var leftX = point.X - side - size.X / 2f;
            var first = roomRight >= roomLeft ? rightX : leftX;
            var second = roomRight >= roomLeft ? leftX : rightX;
            var firstRoom = MathF.Max(roomRight, roomLeft);
            var secondRoom = MathF.Min(roomRight, roomLeft);
            if (firstRoom >= size.X && TryBeside(first, point.Y, size, top, safe, margin, out var placed)
                || secondRoom >= size.X && TryBeside(second, point.Y, size, top, safe, margin, out placed))
            {
                x = placed.X;
                y = placed.Y;
            }
            else
            {
                y = MathF.Max(top - size.Y, FloorUnder(x, size.X, safe, margin));
            }
        }
        _bubble.ScreenPosition = new Vector2(x, y);
    }

    private bool TryBeside(float x, float headY, Vector2 size, float top, Rect safe, float margin, out Vector2 placed)
    {
        var floor = FloorUnder(x, size.X, safe, margin);
        var y = Math.Clamp(headY - size.Y / 2f, floor, MathF.Max(floor, top - size.Y));
        placed = new Vector2(x, y);
        return y + size.Y <= top + 0.5f;
    }

    /// <summary>The lowest the bubble's bottom may go over this stretch of the screen: above the HUD along the bottom that lies under it.</summary>
    private float FloorUnder(float x, float width, Rect safe, float margin)
    {
        var floor = safe.Y + margin;
        var from = x - width / 2f;
        var to = x + width / 2f;
        for (var i = 0; i < _keepAbove.Length; i++)
        {
            if (_keepAbove[i] is not { IsDestroyed: false } keep || !keep.GameObject.ActiveInHierarchy)
                continue;
            var r = keep.ScreenRect;
            if (r.XMax > from && r.X < to)
                floor = MathF.Max(floor, r.YMax + margin);
        }
        return floor;
    }

    private float PixelsPerUnit()
    {
        var parent = _bubble!.ParentRect;
        if (parent is null)
            return 1f;
        var width = parent.Size.X;
        return width > 0f ? parent.ScreenRect.Width / width : 1f;
    }

    private float SidePixels(Vector2 point)
    {
        var aside = _camera!.WorldToScreenPoint(_anchor!.Position + _camera.Transform.Right * _speakerHalfWidth);
        return MathF.Abs(aside.X - point.X) + _margin * PixelsPerUnit();
    }
}
