/*
 * Raises a buy zone's purchase callback by hand and checks that a place camera follows the bought
 * gate for a set time and then switches off. The scene callback wires the objects, after which the
 * manager is constructed, the target is read from the zone and one step runs, all before the
 * purchase. The zone's OnBuy delegate is the link under test, so its being null at the end shows
 * that disabling the component unsubscribed it.
 */
using System.Numerics;
using Cameras;
using Content.Data;
using Content.Prefabs;
using Engine.Cameras;
using Engine.Core;
using Engine.Tests;
using StandZones;

namespace Game.Tests.Cameras;

public sealed class OnBuyCameraShowingTests
{
    [Fact]
    public void APurchaseShowsTheTargetForTheShowDurationAndADisabledShowingIgnoresIt()
    {
        using var world = new TestWorld();
        var (showing, zone, manager, target) = world.BuildScene("Shop", _ =>
        {
            CameraManager manager = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
            BuyZone zone = new GameObject("Zone").AddComponent<BuyZone>();
            Transform target = new GameObject("Gate").Transform;
            zone._toOpen = [target.GameObject];
            var camera = CameraRig.CreatePlaceCamera("Showing", new Vector3(5f, 6f, 0f), Vector3.Zero);
            OnBuyCameraShowing showing = camera.GameObject.AddComponent<OnBuyCameraShowing>();
            showing._buyZone = zone;
            showing._cameraManager = CameraAssets.CameraManagerReference;
            showing._showDuration = 1.5f;
            return (showing, zone, manager, target);
        });
        manager.Construct();
        showing.GetTargetFromBuyZone();
        world.Step();
        var virtualCamera = showing.GetComponent<VirtualCamera>()!;

        zone.OnBuy!();
        world.Step();
        Assert.True(virtualCamera.Enabled);
        Assert.Same(target, virtualCamera.Follow);
        Assert.Same(target, virtualCamera.LookAt);
        // The show lasts 1.5 s, so waiting 1.6 s lands just past its end.
        world.StepSeconds(1.6f);
        Assert.False(virtualCamera.Enabled);

        showing.Enabled = false;
        Assert.Null(zone.OnBuy);
    }
}
