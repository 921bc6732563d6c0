using Engine;

namespace Desktop.Rendering;

/// <summary>One layer of the picture. 3D passes draw inside the camera's mode; 2D passes over it.</summary>
internal interface IDrawPass
{
    void Draw3D(GameHost host, RenderContext context);

    void Draw2D(GameHost host, RenderContext context);
}
