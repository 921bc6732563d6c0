/*
 * Checks how a CameraBrain chooses among virtual cameras and moves the real camera to the chosen
 * one. Tests build a CameraRig, add virtual cameras to it and step the world, since a change of
 * camera shows only after a step. They then read the brain's state or the pose of the rig's
 * camera. Unless a test overrides it, a blend is linear and lasts 1 second, so expected positions
 * and view angles are plain fractions of the way.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Core;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    /// <summary>
    /// The two places lie 10 units apart on X, so during a linear blend from A to B the camera's X
    /// is ten times the blend weight.
    /// </summary>
    private static readonly Vector3 A = new(0f, 0f, 0f);
    private static readonly Vector3 B = new(10f, 0f, 0f);

    // Cameras are enabled in the listed order; the expected one is live.
    [Theory]
    [InlineData(new[] { 10, 10, 10 }, 2)]
    [InlineData(new[] { 10, 20, 10 }, 1)]
    [InlineData(new[] { 30, 20, 10 }, 0)]
    [InlineData(new[] { -5, -5 }, 1)]
    public void HighestPriorityWinsAndTiesGoToTheLatestEnabled(int[] priorities, int expected)
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var cameras = new VirtualCamera[priorities.Length];
        for (var i = 0; i < priorities.Length; i++)
        {
            // A step after each camera makes the enabling order match the index. With priorities
            // 10, 20, 10 the middle camera stays live, although the last one was enabled later.
            cameras[i] = rig.Fixed("Cam" + i, new Vector3(i, 0f, 0f), priorities[i]);
            world.Step();
        }
        world.Step();
        Assert.Same(cameras[expected], rig.Brain.ActiveCamera);
        Assert.True(cameras[expected].IsLive);
    }

    [Fact]
    public void DisablingTheComponentOrItsObjectHandsTheViewBack()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        // Both cameras have the rig's default priority, so only the order of enabling decides
        // between them.
        var first = rig.Fixed("First", A);
        world.Step();
        var second = rig.Fixed("Second", B);
        world.Step();
        Assert.Same(second, rig.Brain.ActiveCamera);

        second.Enabled = false;
        world.Step();
        Assert.Same(first, rig.Brain.ActiveCamera);

        second.Enabled = true;
        world.Step();
        Assert.Same(second, rig.Brain.ActiveCamera);

        second.GameObject.SetActive(false);
        world.Step();
        Assert.Same(first, rig.Brain.ActiveCamera);

        // Re-enabling an older camera makes it the newest of its priority.
        first.Enabled = false;
        second.GameObject.SetActive(true);
        first.Enabled = true;
        world.Step();
        Assert.Same(first, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void FirstCameraCutsInAndLaterSwitchesBlendOverTheBlendTime()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        rig.Fixed("From", A, fov: 40f);
        world.Step();
        // There is no earlier camera to blend from, so the first one takes over at once with its
        // full pose and field of view.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(A, rig.Camera.Transform.Position);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        rig.Fixed("To", B, fov: 80f);
        world.Step();
        Assert.True(rig.Brain.IsBlending);
        // The step that notices the new camera starts the blend at weight 0, so the picture does
        // not jump.
        Assert.Equal(0f, rig.Brain.BlendWeight, 3);

        // Half of the 1 second blend gives X = 5 and a field of view of (40 + 80) / 2 = 60.
        world.StepSeconds(0.5f);
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 2);
        Assert.Equal(60f, rig.Camera.FieldOfView, 1);

        world.StepSeconds(0.5f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(B, rig.Camera.Transform.Position);
        Assert.Equal(80f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void CutMakesTheNextSwitchInstant()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        rig.Fixed("From", A);
        world.Step();
        // Cut comes before the new camera exists: it affects the next switch, which would
        // otherwise still stand at A after one step.
        rig.Brain.Cut();
        rig.Fixed("To", B);
        world.Step();
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(B, rig.Camera.Transform.Position);
    }

    [Fact]
    public void BlendFollowsTheTimeScaleUnlessTheBrainIgnoresIt()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        rig.Fixed("From", A);
        world.Step();
        world.Host.Clock.TimeScale = 0.5f;
        rig.Fixed("To", B);
        // This step lets the brain notice the new camera, so that the second that follows counts
        // for the blend. At half speed that second advances it by 0.5, to X = 5.
        world.Step();
        world.StepSeconds(1f);
        Assert.Equal(5f, rig.Camera.Transform.Position.X, 1);

        // The half still missing now runs in real time and is done after 0.5 seconds. With scaled
        // time the blend would only reach 0.75.
        rig.Brain.IgnoreTimeScale = true;
        world.StepSeconds(0.5f);
        Assert.Equal(B, rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData("From", "To", 3f)]
    [InlineData("Other", "To", 2f)]
    [InlineData("From", "Other", 1f)]
    public void CustomBlendsPreferAnExactPairOverAWildcard(string from, string to, float expectedTime)
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        // The wildcard is added before the exact pair, so simply taking the first match would give
        // 2 instead of 3 for From to To. From to Other matches neither entry and gets the rig's
        // default of 1 second.
        rig.Brain.CustomBlends.Add(new CameraBlendOverride(CameraBlendOverride.AnyCamera, "To", new CameraBlend(CameraBlendStyle.Linear, 2f)));
        rig.Brain.CustomBlends.Add(new CameraBlendOverride("From", "To", new CameraBlend(CameraBlendStyle.Linear, 3f)));
        var a = rig.Fixed(from, A);
        var b = rig.Fixed(to, B);
        Assert.Equal(expectedTime, rig.Brain.BlendBetween(a, b).Time);
    }

    [Fact]
    public void MidBlendSwitchStartsFromWhatIsOnScreen()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        rig.Fixed("A", A);
        world.Step();
        var b = rig.Fixed("B", B);
        world.Step();
        world.StepSeconds(0.5f);
        var midway = rig.Camera.Transform.Position;
        // Losing the live camera halfway sends the view back to A. The new blend must start at the
        // midway X of about 5, not at B, and then takes a full second of its own.
        b.Enabled = false;
        world.Step();
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(midway.X, rig.Camera.Transform.Position.X, 3);
        world.StepSeconds(1f);
        Assert.Equal(A, rig.Camera.Transform.Position);
    }

    [Fact]
    public void BlendTracksAnOutgoingCameraThatStillRunsAndReportsEachChange()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var changes = new List<(string? In, string? Out)>();
        // Names are stored instead of cameras, with null where there is no outgoing camera, as for
        // the very first one.
        rig.Brain.CameraActivated += (incoming, outgoing) => changes.Add((incoming?.Name, outgoing?.Name));
        var low = rig.Fixed("Low", A);
        world.Step();
        var high = rig.Fixed("High", B, priority: 20);
        world.Step();
        Assert.Same(low, rig.Brain.BlendingFrom);

        // The outgoing camera keeps moving; the blend starts from where it is now, not where it was.
        low.Transform.Position = new Vector3(-10f, 0f, 0f);
        world.StepSeconds(0.5f);
        // Halfway between -10 and 10 is 0. A blend from the pose at the time of the switch would
        // give 5.
        Assert.Equal(0f, rig.Camera.Transform.Position.X, 2);

        high.Enabled = false;
        world.Step();
        Assert.Equal(new (string?, string?)[] { ("Low", null), ("High", "Low"), ("Low", "High") }, changes);
    }

    [Fact]
    public void BrainDrivesTheCameraAfterLateUpdateSoItSeesTheTargetsFinalPose()
    {
        using var world = new TestWorld();
        var rig = new CameraRig(world);
        var camera = rig.Following("Follow", new Vector3(0f, 5f, -5f), Vector3.Zero);
        camera.LookAt = rig.Target;
        var mover = rig.Target.GameObject.AddComponent<LateMover>();
        // The target moves 1 unit in each LateUpdate and the camera has no damping, so a brain
        // that ran before LateUpdate would be 1 unit behind here.
        world.Step();
        world.Step();
        Assert.Equal(mover.Last + new Vector3(0f, 5f, -5f), rig.Camera.Transform.Position);
        var toTarget = Vector3.Normalize(mover.Last - rig.Camera.Transform.Position);
        // A dot product of 0.9999 allows an aiming error of roughly 0.8 degrees.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toTarget) > 0.9999f);
    }

    // A portrait screen widens the vertical view until the sides show the horizontal floor; a wide one keeps it.
    [Theory]
    [InlineData(540, 960, 50f, 60f, 91.49f)]
    [InlineData(960, 540, 50f, 60f, 50f)]
    [InlineData(540, 960, 50f, 0f, 50f)]
    [InlineData(1000, 1000, 50f, 60f, 60f)]
    public void AHorizontalFloorWidensTheViewOnNarrowScreensOnly(int width, int height, float fov, float minHorizontal, float expected)
    {
        using var world = new TestWorld();
        // The screen sets the camera's aspect. At 540 by 960 it is 0.5625, so 60 degrees across
        // need 2 * atan(tan(30) / 0.5625) = 91.49 degrees of vertical view. On the square screen
        // both angles are equal, so the result is 60.
        world.Host.ScreenWidth = width;
        world.Host.ScreenHeight = height;
        var rig = new CameraRig(world);
        var camera = rig.Fixed("Cam", A, fov: fov);
        camera.MinHorizontalFieldOfView = minHorizontal;
        world.Step();
        world.Step();
        Assert.Equal(expected, rig.Camera.FieldOfView, 1);
        // Converts the vertical view back to the horizontal one with tan(h / 2) = tan(v / 2) *
        // aspect, which checks the floor itself and not only the expected number.
        var horizontal = 2f * MathF.Atan(MathF.Tan(rig.Camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * rig.Camera.Aspect) * Mathf.Rad2Deg;
        Assert.True(horizontal >= minHorizontal - 0.01f, $"The sides show {horizontal} degrees.");
    }

    /// <summary>
    /// Moves its object as late as a behaviour's LateUpdate allows, and keeps the position it wrote
    /// so that the test can compare the camera with it after the step.
    /// </summary>
    private sealed class LateMover : Behaviour
    {
        public Vector3 Last;

        protected internal override void LateUpdate()
        {
            Last = Transform.Position + new Vector3(1f, 0f, 0f);
            Transform.Position = Last;
        }
    }
}
