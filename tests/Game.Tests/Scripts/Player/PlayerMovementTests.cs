/*
 * Checks how the sheriff runs, turns, rolls and drives his animator, with keys standing in for the
 * stick. One test builds its own PlayerMovement around a test camera and updates it by hand; the
 * others use the hub player's movement, which runs as the fixture's world steps. Distances follow
 * from his speed of 5 metres a second and frames of 1/60 second. Rolls need SetRollSettings first,
 * since without a duration the roll key has no effect.
 */
using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Movement;

namespace Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// The key gives a direction in the camera's frame, which the yaw then turns about the
    /// vertical. With A under a yaw of 90 the camera looks along +X, so its left is +Z, the
    /// expected (0, 1).
    /// </summary>
    [Theory]
    // key, camera yaw -> the world direction the sheriff runs
    [InlineData(KeyCode.W, 0f, 0f, 1f)]
    [InlineData(KeyCode.D, 0f, 1f, 0f)]
    [InlineData(KeyCode.S, 0f, 0f, -1f)]
    [InlineData(KeyCode.W, 90f, 1f, 0f)]
    [InlineData(KeyCode.A, 90f, 0f, 1f)]
    [InlineData(KeyCode.UpArrow, 180f, 0f, -1f)]
    public void KeysMoveThePlayerRelativeToTheCamera(KeyCode key, float cameraYaw, float x, float z)
    {
        using var fixture = new HubPlayerFixture();
        // If the tilted forward vector were flattened without restoring its length, W would lose
        // speed by cos 35, about 0.82, and cover some 4.1 metres instead of 5, well outside the
        // tolerance.
        var camera = new GameObject("TestCamera").Transform;
        // Tilted down like the follow camera: the tilt must not slow the run.
        camera.Rotation = VectorMath.Euler(35f, cameraYaw, 0f);
        var player = fixture.Player;
        // Only the test's own movement runs: the hub's is driven by the hub camera. Away from the well, five metres are clear each way.
        player.Enabled = false;
        player.Warp(new Vector3(-8f, 0f, -8f));
        var movement = new PlayerMovement(player.Agent, player.Settings, player.Model.Animator, camera, player.Stats, Joystick.Instance);
        fixture.Input.SetKey(key, true);
        fixture.World.Step();
        var start = player.Transform.Position;

        // Sixty updates of 1/60 second make one second, so 5 metres at his speed. The movement is
        // updated by hand because the disabled player no longer does it.
        for (var i = 0; i < 60; i++)
        {
            fixture.World.Step();
            movement.Update(1f / 60f);
        }

        var moved = player.Transform.Position - start;
        var expected = new Vector3(x, 0f, z) * 5f;
        Assert.True(Vector3.Distance(moved.Flat(), expected) < 0.15f, $"moved {moved} for {key} under a camera at {cameraYaw} degrees");
    }

    [Fact]
    public void TheStickTurnsTheSheriffAtSevenHundredTwentyDegreesASecondAndRunsHimAtHisSpeed()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        Assert.Equal(Vector3.Zero, player.Transform.Position.Flat());

        // Facing north, the stick to the right: one frame turns him by 720 / 60 = 12 degrees, not all the way.
        fixture.Input.SetKey(KeyCode.D, true);
        fixture.World.Step();
        Assert.Equal(12f, VectorMath.Angle(player.Transform.Rotation, Quaternion.Identity), 1);
        fixture.Input.SetKey(KeyCode.D, false);

        // Straight down the camera's path for a second: five metres.
        fixture.Input.SetKey(KeyCode.S, true);
        var start = player.Transform.Position;
        fixture.World.StepSeconds(1f);
        fixture.Input.SetKey(KeyCode.S, false);
        fixture.World.Step();

        var moved = player.Transform.Position - start;
        Assert.InRange(moved.Z, -5.2f, -4.8f);
        // Turning from 12 to 180 degrees takes about 0.23 seconds. Sideways drift under 0.05 shows
        // that he runs where the stick points from the start, not where he is still facing.
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.05f);
        Assert.True(Vector3.Dot(player.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.False(player.Model.Animator.Animator!.GetBool("Run"));
    }

    [Fact]
    public void TheRunAnimationFollowsTheSpeedAndStopsWithTheStick()
    {
        using var fixture = new HubPlayerFixture();
        var animator = fixture.Player.Model.Animator.Animator!;
        fixture.Input.SetKey(KeyCode.W, true);
        fixture.World.StepFrames(3);
        Assert.True(animator.GetBool("Run"));
        // The multiplier equals his speed of 5, while ForwardMovement is 1 because he runs the way
        // he faces.
        Assert.Equal(5f, animator.GetFloat("RunMultiplier"), 2);
        Assert.Equal(1f, animator.GetFloat("ForwardMovement"), 2);
        fixture.Input.SetKey(KeyCode.W, false);
        fixture.World.StepFrames(2);
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(0f, animator.GetFloat("RunMultiplier"));
    }

    [Fact]
    public void ARollDashesAlongTheStickForItsDistanceAndKeepsTheFacing()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var movement = player.Movement;
        // Half a second for four metres.
        movement.SetRollSettings(0.5f, 4f);
        var started = 0;
        var ended = 0;
        var facing = Vector3.Zero;
        // The facing is taken as the roll starts, because the frame with the stick down may
        // already have turned him a little.
        movement.RollStarted += () =>
        {
            started++;
            facing = player.Transform.Forward;
        };
        movement.RollEnded += () => ended++;

        // The stick has to be held when the roll key is pressed to give the roll its direction. It
        // is let go right after, so the rest of the distance comes from the roll alone.
        fixture.Input.SetKey(KeyCode.S, true);
        fixture.Press(PlayerRoot.RollKey);
        fixture.Input.SetKey(KeyCode.S, false);
        Assert.True(movement.Rolling);
        fixture.World.StepSeconds(0.6f);

        Assert.False(movement.Rolling);
        Assert.Equal((1, 1), (started, ended));
        // Four metres of roll toward the camera, plus the one frame the stick ran before the roll took over.
        Assert.InRange(player.Transform.Position.Z, -4.2f, -3.9f);
        Assert.True(Vector3.Dot(facing, player.Transform.Forward) > 0.99f);
        // One divided by the duration: 1 / 0.5 = 2.
        Assert.Equal(2f, player.Model.Animator.Animator!.GetFloat("RollMultiplier"), 3);
    }

    /// <summary>
    /// No SetRollSettings call here. Dividing by a zero duration would put NaN or infinity into the
    /// position or the animator, so both are checked as well as the missing roll.
    /// </summary>
    [Fact]
    public void WithoutARollDurationTheRollKeyDoesNothing()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        var started = 0;
        player.Movement.RollStarted += () => started++;

        fixture.Press(PlayerRoot.RollKey);
        fixture.World.StepFrames(5);

        Assert.Equal(0, started);
        Assert.False(player.Movement.Rolling);
        var position = player.Transform.Position;
        Assert.False(float.IsNaN(position.X) || float.IsNaN(position.Z));
        Assert.False(float.IsInfinity(player.Model.Animator.Animator!.GetFloat("RollMultiplier")));
    }

    [Fact]
    public void TheDeadNeitherRunNorRoll()
    {
        using var fixture = new HubPlayerFixture();
        var player = fixture.Player;
        // With a valid roll set up, death is the one thing left to hold the roll back.
        player.Movement.SetRollSettings(0.5f, 4f);
        // The hub keeps the sheriff from dying, so he is made vulnerable before Die is called.
        player.Health.BecomeVulnerable();
        player.Health.Die();
        var started = 0;
        player.Movement.RollStarted += () => started++;

        fixture.Input.SetKey(KeyCode.W, true);
        fixture.Press(PlayerRoot.RollKey);
        fixture.World.StepSeconds(0.5f);

        Assert.Equal(0, started);
        Assert.Equal(Vector3.Zero, player.Transform.Position.Flat());
        Assert.False(player.Collider.Enabled);
    }
}
