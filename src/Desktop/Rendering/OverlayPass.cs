using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The small frame-rate counter in the corner.</summary>
internal sealed class OverlayPass : IDrawPass
{
    public int DrawOrder => 1000;

    public void Draw3D(GameHost host, RenderContext context)
    {
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
        var fps = Raylib.GetFPS();
        Raylib.DrawRectangle(6, 6, 74, 22, new Color(0, 0, 0, 110));
        Raylib.DrawText($"{fps} FPS", 12, 10, 16, fps >= 55 ? new Color(140, 255, 140, 255) : new Color(255, 200, 90, 255));
    }
}
