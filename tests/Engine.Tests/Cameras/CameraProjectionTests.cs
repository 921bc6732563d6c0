/*
 * Checks the real camera's conversions between world, viewport and screen, without a brain or
 * virtual cameras. Tests work in an empty scene and place a Camera directly. Most can read the
 * result without stepping the world; only the choice of the main camera is checked after a step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-8f, 5f, 25f)]
    [InlineData(1.5f, 1.5f, 0.5f)]
    public void WorldToScreenAndBackRoundTrips(float x, float y, float z)
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(2f, 3f, -4f);
        go.Transform.Rotation = VectorMath.Euler(20f, 30f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;

        // The test data is in the camera's own space, so z is the depth in front of it. The camera
        // is moved and turned so that mistakes in either would show.
        var point = go.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = camera.WorldToScreenPoint(point);
        // The screen point carries its depth in Z, which ScreenToWorldPoint needs to find the way
        // back.
        Assert.Equal(z, screen.Z, 3);
        VirtualCameraBodyTests.AssertClose(point, camera.ScreenToWorldPoint(screen), 1e-3f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // This is the distance along the ray to the spot nearest the point. That spot equals the
        // point only if the ray really passes through it.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        VirtualCameraBodyTests.AssertClose(point, ray.Origin + ray.Direction * along, 1e-3f);
    }

    [Fact]
    public void ScreenCentreIsStraightAheadAndEdgesMatchTheFieldOfView()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        Assert.Equal(world.Host.ScreenWidth / 2f, centre.X, 2);
        Assert.Equal(world.Host.ScreenHeight / 2f, centre.Y, 2);
        // 45 degrees up at fov 90 is the top edge.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 5f, 5f)).Y, 3);
    }

    [Fact]
    public void RenderTextureCamerasAreNeverMain()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var preview = new GameObject("Preview") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Both cameras carry the main camera tag, so the target texture is what rules this one
        // out. Its aspect comes from the target size, 200 / 100 = 2, not from the screen.
        preview.TargetTexture = "preview";
        preview.TargetWidth = 200;
        preview.TargetHeight = 100;
        world.Step();
        Assert.Same(main, Camera.Main);
        Assert.Equal(2f, preview.Aspect);
    }
}
