/*
 * Creates bare screen objects directly from engine components and offers helpers to position them.
 * CreateImage and CreateText set only the look, so the caller must still give the rect its place,
 * for instance with Place for a fixed size or Stretch to fill the parent. The class keeps no
 * state, and RunHud takes its bar fills from here.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Content.Prefabs;

/// <summary>Small builders for screen canvases, images and labels.</summary>
public static class ScreenUi
{
    /// <summary>
    /// Without a parent the canvas stays at the top of the scene. A higher sorting order draws over
    /// a lower one.
    /// </summary>
    public static GameObject CreateCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// Leaving out the sprite gives a plain block of the colour.
    /// </summary>
    public static Image CreateImage(string name, Transform parent, Color color, string? sprite = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
            image.Sprite = Sprite.Get(sprite);
        return image;
    }

    public static Text CreateText(string name, Transform parent, string value, float size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>A bar's horizontal fill, stretched over its back inside an inset border; full to begin with.</summary>
    public static Image CreateBarFill(Image back, string name, Color color, string sprite, float inset)
    {
        // Filled mode crops the sprite instead of squashing it, so the rounded ends keep their
        // shape: a FillAmount of 0.25 shows the left or right quarter only.
        var fill = UiFactory.CreateStretched(back, name, inset).GameObject.AddComponent<Image>();
        fill.Sprite = Sprite.Get(sprite);
        fill.Color = color;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>Centres a rect at a fraction of its parent, with a size in reference pixels.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 size)
    {
        // With both anchors on one point the rect no longer follows the parent's size, so
        // SizeDelta is its actual size. The pivot is left alone, and the centring relies on it
        // being in the middle.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = size;
    }

    /// <summary>
    /// Hands back the rect so that the call can be chained.
    /// </summary>
    public static RectTransform Stretch(this Image image)
    {
        image.RectTransform.Stretch();
        return image.RectTransform;
    }
}
