/*
 * Builds the scene the camera tests start from and adds virtual cameras to it on request. The
 * constructor loads the scene and fills the properties; Fixed and Following then create cameras in
 * it, which the brain takes into account once the caller steps the world.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

/// <summary>A main camera with a brain, a target to film, and helpers to add virtual cameras.</summary>
internal sealed class CameraRig
{
    public CameraRig(TestWorld world)
    {
        // The properties are assigned inside this callback, so it must have run by the time the
        // constructor returns; their null! initialisers rely on that.
        world.LoadScene("Rig", _ =>
        {
            var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();
            // A linear blend of 1 second makes the weight equal to the seconds passed, which the
            // tests' expected numbers depend on.
            Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
            Target = new GameObject("Target").Transform;
        });
    }

    public Camera Camera { get; private set; } = null!;
    public CameraBrain Brain { get; private set; } = null!;
    public Transform Target { get; private set; } = null!;

    /// <summary>A camera standing still at <paramref name="position"/> looking along +Z.</summary>
    public VirtualCamera Fixed(string name, Vector3 position, int priority = 10, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var camera = go.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// Starts as a Fixed camera with default priority and view. Zero damping makes it reach the
    /// target plus the offset without lag, so tests can compare exact positions.
    /// </summary>
    public VirtualCamera Following(string name, Vector3 offset, Vector3 damping)
    {
        var camera = Fixed(name, Vector3.Zero);
        camera.Follow = Target;
        camera.FollowOffset = offset;
        camera.Damping = damping;
        return camera;
    }
}
