using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for screen trees: a canvas whose units are pixels (reference = screen size).</summary>
internal static class UiFixture
{
    public static Canvas Canvas(TestWorld world, int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReferenceResolution = new Vector2(world.Host.ScreenWidth, world.Host.ScreenHeight);
        return canvas;
    }

    /// <summary>A child rect anchored at its parent's bottom-left, with its own corner at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public static RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var image = Image(parent, name, x, y, w, h);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>One press and release at <paramref name="at"/>, a frame each.</summary>
    public static void Tap(TestWorld world, Vector2 at)
    {
        var input = world.Host.GetSystem<Engine.Controls.InputSystem>().Manual;
        input.Press(at);
        world.Step();
        input.Release();
        world.Step();
    }
}
