using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The small frame-rate counter in the corner.</summary>
internal sealed class OverlayPass : IDrawPass
{
    // Every label made up front, so the counter builds no string while it runs.
    private readonly string[] _labels = new string[1000];

    public OverlayPass()
    {
        for (var i = 0; i < _labels.Length; i++)
            _labels[i] = $"{i} FPS";
    }

    public int DrawOrder => 1000;

    public void Draw3D(GameHost host, RenderContext context)
    {
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
        var fps = Math.Clamp(Raylib.GetFPS(), 0, _labels.Length - 1);
        var label = _labels[fps];
        Raylib.DrawRectangle(6, 6, 74, 22, new Color(0, 0, 0, 110));
        Raylib.DrawText(label, 12, 10, 16, fps >= 55 ? new Color(140, 255, 140, 255) : new Color(255, 200, 90, 255));
    }
}
