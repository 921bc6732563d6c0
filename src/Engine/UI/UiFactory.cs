using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Builders for screen trees in scene code: each makes one object with a rect and its component.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.RenderMode = mode;
        return canvas;
    }

    /// <summary>A rect under <paramref name="parent"/>, anchored at <paramref name="anchor"/> (0..1 of the parent) with the same pivot.</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(Component parent, string name, float inset = 0f)
    {
        var rect = CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        rect.SizeDelta = new Vector2(-2f * inset);
        return rect;
    }

    public static Image CreateImage(Component parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Sprite.Get(sprite);
        image.Color = color;
        return image;
    }

    public static Text CreateText(Component parent, string name, string value, float fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with a background image and a centred label.</summary>
    public static Button CreateButton(Component parent, string name, string label, string sprite, Color color, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize = 44f)
    {
        var image = CreateImage(parent, name, sprite, color, anchor, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label.Length > 0)
        {
            var text = CreateStretched(image, "Label").GameObject.AddComponent<Text>();
            text.Value = label;
            text.FontSize = fontSize;
        }
        return button;
    }

    /// <summary>A horizontal bar: a background and a filled image on top of it; returns the fill.</summary>
    public static Image CreateFilledBar(Component parent, string name, Color background, Color fill, Vector2 anchor, Vector2 position, Vector2 size,
        string sprite = "pill")
    {
        var back = CreateImage(parent, name, sprite, background, anchor, position, size);
        var inner = CreateStretched(back, "Fill", MathF.Min(size.X, size.Y) * 0.12f).GameObject.AddComponent<Image>();
        inner.Sprite = Sprite.Get(sprite);
        inner.Color = fill;
        inner.Type = ImageType.Filled;
        inner.FillMethod = FillMethod.Horizontal;
        inner.RaycastTarget = false;
        return inner;
    }
}
