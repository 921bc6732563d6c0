using System.Numerics;
using Content.Pilot;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests;

namespace Game.Tests.Content.Pilot;

public sealed class SheriffPilotTests
{
    private const float Pitch = 50f; // the hub's and the stages' cameras look down on the sheriff

    /// <summary>A stick and a main camera turned by <paramref name="yaw"/> degrees from north, looking down.</summary>
    private static (Joystick Stick, Camera Camera) Build(TestWorld world, float yaw)
    {
        world.LoadEmptyScene();
        var stick = new GameObject("Joystick").AddComponent<Joystick>();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -8f);
        camera.Transform.Rotation = VectorMath.Euler(Pitch, yaw, 0f);
        world.Step();
        return (stick, camera);
    }

    /// <summary>Where the game walks for a stick direction: up is the camera's forward on the ground, right its right.</summary>
    private static Vector3 Walked(Camera camera, Vector2 stick)
    {
        var forward = camera.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var walked = forward * stick.Y + camera.Transform.Right * stick.X;
        return Vector3.Normalize(new Vector3(walked.X, 0f, walked.Z));
    }

    // Camera yaw, way to walk on the ground (x east, z north), keys held (x: D/A, y: W/S).
    public static TheoryData<float, float, float, float, float> Ways => new()
    {
        { 0f, 0f, 1f, 0f, 1f },    // looking north, north is W
        { 0f, 1f, 0f, 1f, 0f },    // ... east is D
        { 90f, 1f, 0f, 0f, 1f },   // looking east, east is W
        { 90f, 0f, 1f, -1f, 0f },  // ... north is A
        { 180f, 0f, 1f, 0f, -1f }, // looking south, north is S
        { -90f, 0f, 1f, 1f, 0f },  // looking west, north is D
        { 45f, 0f, 1f, -1f, 1f },  // half turned: north is W with A
        { 30f, 0f, 1f, -1f, 1f },  // 30 degrees off an axis still holds both keys
        { 20f, 0f, 1f, 0f, 1f },   // 20 degrees off holds only W
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void DragsTheStickAlongTheWayThroughATurnedCamera(float yaw, float x, float z, float keyX, float keyY)
    {
        using var world = new TestWorld();
        var (stick, camera) = Build(world, yaw);
        var pilot = new SheriffPilot(world.Host);
        var way = Vector3.Normalize(new Vector3(x, 0f, z));

        // The first frame only presses on the stick; the next drags it.
        pilot.DragToward(Vector3.Zero, way * 5f);
        world.Step();
        Assert.True(stick.IsDragging);
        pilot.DragToward(Vector3.Zero, way * 5f);
        world.Step();

        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.True(Vector3.Dot(Walked(camera, stick.Direction), way) > 0.9999f, $"the stick reads {stick.Direction}");
        // The keys the pilot would hold for the same way lie along this drag.
        Assert.Equal(new Vector2(keyX, keyY), SheriffPilot.KeysFor(stick.Direction));

        pilot.Lift();
        world.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void HoldsTheKeysOfTheWayThroughATurnedCamera(float yaw, float x, float z, float keyX, float keyY)
    {
        using var world = new TestWorld();
        var (stick, camera) = Build(world, yaw);
        var pilot = new SheriffPilot(world.Host);
        var input = world.Host.GetSystem<InputSystem>().Manual;
        var way = Vector3.Normalize(new Vector3(x, 0f, z));

        Assert.False(pilot.KeysToward(Vector3.Zero, way * 5f));
        world.Step();

        Assert.Equal(keyX > 0f, input.IsKeyHeld(KeyCode.D));
        Assert.Equal(keyX < 0f, input.IsKeyHeld(KeyCode.A));
        Assert.Equal(keyY > 0f, input.IsKeyHeld(KeyCode.W));
        Assert.Equal(keyY < 0f, input.IsKeyHeld(KeyCode.S));
        // Eight ways: what the keys walk lies within half of 45 degrees of the way.
        Assert.True(Vector3.Dot(Walked(camera, stick.Direction), way) > MathF.Cos(22.6f * MathF.PI / 180f), $"the keys walk {stick.Direction}");

        // Within reach the keys are let go.
        Assert.True(pilot.KeysToward(way * 4.8f, way * 5f));
        Assert.False(input.IsKeyHeld(KeyCode.D) || input.IsKeyHeld(KeyCode.A) || input.IsKeyHeld(KeyCode.W) || input.IsKeyHeld(KeyCode.S));
    }

    [Fact]
    public void AStickStillHeldFromAnOlderDragIsLiftedForAFrameBeforeANewDrag()
    {
        using var world = new TestWorld();
        var (stick, _) = Build(world, 0f);
        var pilot = new SheriffPilot(world.Host);
        var input = world.Host.GetSystem<InputSystem>().Manual;
        pilot.DragToward(Vector3.Zero, Vector3.UnitZ);
        world.Step();
        pilot.DragToward(Vector3.Zero, Vector3.UnitZ);
        world.Step();
        Assert.True(stick.IsDragging);

        // A new scene's stick: the old drag does not carry over to it.
        var fresh = new GameObject("Joystick 2").AddComponent<Joystick>();
        world.Step();
        pilot.DragToward(Vector3.Zero, Vector3.UnitX);
        Assert.False(input.IsPointerHeld(0));
        world.Step();
        pilot.DragToward(Vector3.Zero, Vector3.UnitX);
        Assert.True(input.IsPointerHeld(0));
        world.Step();
        pilot.DragToward(Vector3.Zero, Vector3.UnitX);
        world.Step();
        Assert.True(fresh.IsDragging);
        Assert.Equal(1f, fresh.Direction.X, 3);
    }

    [Fact]
    public void TakingTheInputOverReadsTheHandSetSourceAndDisposingGivesItBackWithNothingHeld()
    {
        using var world = new TestWorld();
        Build(world, 0f);
        var input = world.Host.GetSystem<InputSystem>();
        var window = new ManualInputSource();
        input.Source = window;

        var pilot = SheriffPilot.TakeOver(world.Host);
        Assert.Same(input.Manual, input.Source);
        pilot.KeysToward(Vector3.Zero, new Vector3(0f, 0f, 5f));
        pilot.DragToward(Vector3.Zero, new Vector3(0f, 0f, 5f));
        Assert.True(input.Manual.IsKeyHeld(KeyCode.W));

        pilot.Dispose();
        Assert.Same(window, input.Source);
        Assert.False(input.Manual.IsKeyHeld(KeyCode.W));
        Assert.False(input.Manual.IsPointerHeld(0));
        pilot.Dispose();
        Assert.Same(window, input.Source);
    }
}
