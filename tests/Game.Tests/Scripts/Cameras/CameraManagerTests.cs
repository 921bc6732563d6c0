/*
 * Checks the camera manager: which virtual camera is active, the queue of places shown to the
 * player, camera shakes, and how targets and paths are passed on. Setup builds a scene with a
 * player, a joystick and the camera rig, then calls Construct, which publishes the manager through
 * a shared reference, and Assign, which gives the follow camera its target. Queued places and
 * shakes run on stepped time, so the tests step just past the moment when something should change.
 */
using System.Numerics;
using Cameras;
using Content.Data;
using Content.Prefabs;
using Engine.Cameras;
using Engine.Controls;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.Cameras;

public class CameraManagerTests
{
    /// <summary>
    /// Bundles the objects a test needs. Follow and Battle read through to the manager, so they are
    /// only valid once the manager has those cameras.
    /// </summary>
    private sealed class Rig
    {
        public required CameraManager Manager;
        public required Joystick Joystick;
        public required Transform Player;
        public VirtualCamera Follow => Manager.PlayerFollow!;
        public VirtualCamera Battle => Manager.PlayerFollowBattle!;
    }

    private static (TestWorld, Rig) Setup()
    {
        var world = new TestWorld();
        var rig = world.BuildScene("Arena", _ =>
        {
            var player = new GameObject("player").Transform;
            var manager = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
            var joystick = new GameObject("joystick").AddComponent<Joystick>();
            Rig rig = new Rig { Manager = manager, Joystick = joystick, Player = player };
            return rig;
        });
        // Construct comes before Assign, and a frame runs after both, so each test starts with the
        // follow camera active and aimed at the player.
        rig.Manager.Construct();
        rig.Manager.Assign(rig.Player);
        world.Step();
        return (world, rig);
    }

    [Fact]
    public void ConstructPublishesAndDestroyUnpublishes()
    {
        var (world, rig) = Setup();
        using var _ = world;
        Assert.Same(rig.Manager, CameraAssets.CameraManagerReference.Instance);
        Assert.Same(rig.Follow, rig.Manager.ActiveCamera);
        Assert.Same(rig.Player, rig.Follow.Follow);

        // Loading another scene destroys the manager. The shared reference outlives the scene, so
        // the manager has to clear it or later readers would find a destroyed object.
        world.LoadEmptyScene("Next");
        world.Step();

        Assert.False(CameraAssets.CameraManagerReference.IsSet);
    }

    [Fact]
    public void QueuedPlacesShowInTurnWithTheJoystickOffUntilTheLast()
    {
        var (world, rig) = Setup();
        using var _ = world;
        var first = CameraRig.CreatePlaceCamera("Shop", new Vector3(5f, 6f, 0f), Vector3.Zero);
        var second = CameraRig.CreatePlaceCamera("Gate", new Vector3(-5f, 6f, 0f), Vector3.Zero);

        // The first place shows at once and the second waits its turn. The joystick has to stay
        // off across the change and come back only when the queue is empty.
        rig.Manager.AddCamera(first, 1f);
        rig.Manager.AddCamera(second, 1f);
        Assert.False(rig.Joystick.IsEnabled);
        Assert.True(first.Enabled);
        Assert.False(second.Enabled);

        // Just over the 1 s that each place is shown, so exactly one change falls into each of the
        // two waits.
        world.StepSeconds(1.05f);
        Assert.False(first.Enabled);
        Assert.True(second.Enabled);
        Assert.False(rig.Joystick.IsEnabled);

        world.StepSeconds(1.05f);
        Assert.False(second.Enabled);
        Assert.True(rig.Joystick.IsEnabled);
        Assert.False(rig.Manager.IsShowingPlaces);
    }

    [Fact]
    public void IgnoredPlacesAreDropped()
    {
        var (world, rig) = Setup();
        using var _ = world;
        // The place must be dropped and not kept for later: its camera stays off and the joystick
        // is not taken from the player.
        rig.Manager.IgnoreAddedCameras = true;
        var place = CameraRig.CreatePlaceCamera("Shop", new Vector3(5f, 6f, 0f), Vector3.Zero);

        rig.Manager.AddCamera(place, 1f);

        Assert.False(place.Enabled);
        Assert.True(rig.Joystick.IsEnabled);
    }

    [Fact]
    public void SecondShakeOwnsTheGainsUntilItEnds()
    {
        var (world, rig) = Setup();
        using var _ = world;
        // A shake acts on the camera set by an earlier change, so this call is needed even though
        // the follow camera is already active.
        rig.Manager.TryChangeCamera(rig.Follow);
        var noise = rig.Follow.Noise!;

        rig.Manager.Shake(0.25f, 5f, 2f);
        Assert.Equal((5f, 2f), (noise.AmplitudeGain, noise.FrequencyGain));
        world.StepSeconds(0.1f);
        rig.Manager.Shake(0.25f, 2.5f, 3f);
        Assert.Equal((2.5f, 3f), (noise.AmplitudeGain, noise.FrequencyGain));

        // The first shake would end at 0.25 s and the second ends at 0.1 + 0.25 = 0.35 s. At 0.3 s
        // the first end has passed and must not reset the gains; at 0.4 s both gains are zero.
        world.StepSeconds(0.2f);
        Assert.Equal((2.5f, 3f), (noise.AmplitudeGain, noise.FrequencyGain));

        world.StepSeconds(0.1f);
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.False(rig.Manager.CameraShake.IsShaking);
    }

    [Fact]
    public void ShakeBeforeAnyCameraChangeDoesNothingAndTheNextStillWorks()
    {
        var (world, rig) = Setup();
        using var _ = world;
        var noise = rig.Follow.Noise!;

        // No TryChangeCamera call has come before this, so the shake finds no noise to drive. It
        // must also leave no state behind that would block the shake further down.
        rig.Manager.Shake(0.1f, 5f, 2f);
        Assert.Equal(0f, noise.AmplitudeGain);
        world.StepSeconds(0.2f);

        rig.Manager.TryChangeCamera(rig.Follow);
        rig.Manager.Shake(0.1f, 2.5f, 2f);
        Assert.Equal(2.5f, noise.AmplitudeGain);
    }

    [Fact]
    public void MoveCameraInstantlyLeavesTheBattleCameraOff()
    {
        var (world, rig) = Setup();
        using var _ = world;
        // Switched on first, so that finding it off below shows the effect of the call and not
        // merely its starting state.
        rig.Battle.Enabled = true;
        world.StepSeconds(0.5f);

        rig.Manager.MoveCameraInstantly();
        Assert.False(rig.Follow.Enabled);
        Assert.False(rig.Battle.Enabled);
        Assert.Equal(0f, rig.Battle.Dolly!.PathPosition);
        // Both cameras go off at once, and the follow camera comes back by itself within these
        // three frames. The battle camera must not return with it.
        world.StepFrames(3);

        Assert.True(rig.Follow.Enabled);
        Assert.False(rig.Battle.Enabled);
    }

    [Fact]
    public void NoStageCameraKeepsOrRestoresTheFollowCamera()
    {
        var (world, rig) = Setup();
        using var _ = world;
        // With no stage camera active, null changes nothing and the follow camera stays in charge.
        rig.Manager.TryChangeCamera(null);
        Assert.Same(rig.Follow, rig.Manager.ActiveCamera);
        Assert.True(rig.Follow.GameObject.ActiveSelf);

        var stage = CameraRig.CreatePlaceCamera("StageCamera", new Vector3(0f, 20f, 0f), Vector3.Zero);
        stage.Enabled = true;
        // The stage camera has no target of its own, so it takes over the player from the follow
        // camera, whose object is then deactivated.
        rig.Manager.TryChangeCamera(stage);
        Assert.False(rig.Follow.GameObject.ActiveSelf);
        Assert.Same(rig.Player, stage.Follow);

        var boss = new GameObject("boss").Transform;
        // The target is changed while the stage camera is active. Going back with null has to
        // carry the boss over to the follow camera, not bring back the player it had before.
        stage.Follow = boss;
        rig.Manager.TryChangeCamera(null);

        Assert.Same(rig.Follow, rig.Manager.ActiveCamera);
        Assert.False(stage.GameObject.ActiveSelf);
        Assert.True(rig.Follow.GameObject.ActiveSelf);
        Assert.Same(boss, rig.Follow.Follow);
    }

    [Fact]
    public void PathReachesBothFollowCameras()
    {
        var (world, rig) = Setup();
        using var _ = world;
        var path = new GameObject("stage path").AddComponent<DollyPath>();
        path.Add(Vector3.Zero, new Vector3(0f, 0f, 10f));

        // One call has to reach both dollies with the same path object, so that the follow and
        // battle cameras run along one track.
        rig.Manager.AssignCameraPath(path);

        Assert.Same(path, rig.Follow.Dolly!.Path);
        Assert.Same(path, rig.Battle.Dolly!.Path);
    }
}
