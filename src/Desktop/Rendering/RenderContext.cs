using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>What every pass of one frame shares: the raylib camera and the screen size.</summary>
internal sealed class RenderContext
{
    public Camera3D Camera;
    public Engine.Rendering.Camera? GameCamera;
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>Layers the camera draws (a preview camera shows only its own).</summary>
    public int CullingMask = -1;

    /// <summary>Camera position in game space.</summary>
    public Vector3 ViewPosition;
}
