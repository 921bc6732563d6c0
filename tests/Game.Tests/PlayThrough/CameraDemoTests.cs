/*
 * Runs the camera demo scene on simulated time and checks which camera is live: the player's
 * follow camera, then the shop's, then the gate's, then the follow camera again.
 */
using Cameras;
using Content;
using Content.Demos;
using Engine.Cameras;
using Engine.Core;
using Engine.Tests;

namespace Game.Tests.PlayThrough;

public sealed class CameraDemoTests
{
    [Fact]
    public void PlacesGoLiveInTurnOverTheFollowCameraAndHandBack()
    {
        using var world = new TestWorld();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(CameraDemoScene.Key);
        world.Step();
        var brain = GameObject.FindObjectOfType<CameraBrain>()!;
        var manager = GameObject.FindObjectOfType<CameraManager>()!;
        Assert.Same(manager.PlayerFollow, brain.ActiveCamera);

        // The extra 0.1 s puts this check, and the two that follow one PlaceDuration apart, just
        // after a switch instead of on it.
        world.StepSeconds(CameraDemoDriver.ShowAt + 0.1f);
        Assert.Equal("ShopCamera", brain.ActiveCamera!.GameObject.Name);
        world.StepSeconds(CameraDemoDriver.PlaceDuration);
        Assert.Equal("GateCamera", brain.ActiveCamera!.GameObject.Name);
        world.StepSeconds(CameraDemoDriver.PlaceDuration);
        Assert.Same(manager.PlayerFollow, brain.ActiveCamera);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
