using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view into the world. The enabled camera tagged "MainCamera" is <see cref="Main"/>, the one the
/// window draws from.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.62f, 0.8f);

    /// <summary>
    /// When set, the camera draws into the render texture of this id (shown by a UI image) instead
    /// of the screen, and is never <see cref="Main"/>.
    /// </summary>
    public string? TargetTexture { get; set; }

    /// <summary>Pixel size of <see cref="TargetTexture"/>.</summary>
    public int TargetWidth { get; set; } = 512;

    public int TargetHeight { get; set; } = 512;

    /// <summary>Only objects on these layers are drawn (all by default); a preview camera shows just its own layer.</summary>
    public int CullingMask { get; set; } = -1;

    public static Camera? Main
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            if (host is null)
                return null;
            var cameras = host.GetSystem<ComponentRegistry<Camera>>().Items;
            Camera? fallback = null;
            for (var i = cameras.Count - 1; i >= 0; i--)
            {
                if (cameras[i].TargetTexture is not null)
                    continue;
                if (cameras[i].GameObject.CompareTag(MainCameraTag))
                    return cameras[i];
                fallback ??= cameras[i];
            }
            return fallback;
        }
    }

    public float Aspect
    {
        get
        {
            if (TargetTexture is not null)
                return TargetHeight > 0 ? TargetWidth / (float)TargetHeight : 1f;
            var host = GameHost.Current;
            return host.ScreenHeight > 0 ? host.ScreenWidth / (float)host.ScreenHeight : 1f;
        }
    }

    /// <summary>World to view space: +X right, +Y up, +Z forward (the camera looks along +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position),
                out var view);
            return view;
        }
    }

    /// <summary>Viewport point: (0,0) bottom-left, (1,1) top-right; Z is the depth along the view in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var depth = v.Z == 0f ? 1e-6f : v.Z;
        var x = v.X / (depth * tan * Aspect);
        var y = v.Y / (depth * tan);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Screen point in pixels: (0,0) bottom-left as in the engine the game was written for.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var host = GameHost.Current;
        return new Vector3(vp.X * host.ScreenWidth, vp.Y * host.ScreenHeight, vp.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * viewport.Z * tan * Aspect, (viewport.Y * 2f - 1f) * viewport.Z * tan, viewport.Z);
        return Transform.TransformPoint(local);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var host = GameHost.Current;
        return ViewportToWorldPoint(new Vector3(screen.X / host.ScreenWidth, screen.Y / host.ScreenHeight, screen.Z));
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = Transform.Position;
        return new Ray(origin, Vector3.Normalize(far - origin));
    }

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<Camera>>().Add(this);

    protected internal override void OnDisable() => GameHost.Current.GetSystem<ComponentRegistry<Camera>>().Remove(this);
}
