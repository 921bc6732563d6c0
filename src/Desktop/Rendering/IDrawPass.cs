using Engine;

namespace Desktop.Rendering;

/// <summary>
/// One layer of the picture. 3D passes draw inside the camera's mode; 2D passes over it. Every
/// concrete pass in this assembly with a parameterless constructor is created by the window, in
/// ascending <see cref="DrawOrder"/>.
/// </summary>
internal interface IDrawPass
{
    int DrawOrder { get; }

    /// <summary>Before anything of the frame is drawn (camera textures included): the time to render into textures of its own.</summary>
    void BeginFrame(GameHost host, RenderContext context)
    {
    }

    void Draw3D(GameHost host, RenderContext context);

    void Draw2D(GameHost host, RenderContext context);
}
