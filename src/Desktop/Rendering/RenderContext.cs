using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>What every pass of one frame shares: the raylib camera, the screen size and the view volume.</summary>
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

    /// <summary>What the camera sees, for skipping what lies outside it.</summary>
    public ViewFrustum Frustum;

    /// <summary>Screen pixels one metre spans at one metre from the camera (perspective), for sizing on screen.</summary>
    public float PixelsPerUnitAtOneMetre;

    /// <summary>The renderer's camera textures, for a UI image that shows one; none outside the window's renderer.</summary>
    public RenderTargets? Targets;

    public void SetCamera(Engine.Rendering.Camera camera, int width, int height)
    {
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        GameCamera = camera;
        CullingMask = camera.CullingMask;
        ViewPosition = position;
        Camera = new Camera3D
        {
            Position = SpaceConversion.ToRaylib(position),
            Target = SpaceConversion.ToRaylib(position + forward),
            Up = SpaceConversion.ToRaylib(up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        PixelsPerUnitAtOneMetre = height / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Frustum = new ViewFrustum(position, forward, up, t.Right, camera.FieldOfView, height > 0 ? width / (float)height : 1f);
    }
}
