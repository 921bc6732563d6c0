/*
 * Puts a self-playing sheriff into the finished hub, giving him a collider, a kinematic body and a
 * backpack, and hands his pilot the pay zone and guard crate found in the scene.
 */
using System.Numerics;
using Backpack;
using Content.Data;
using Content.Prefabs;
using Engine.Animations;
using Engine.Core;
using Engine.Dynamics;
using Engine.Scenes;
using StandZones;

namespace Content.Scenes;

/// <summary>The hub with a stand-in sheriff that plays the west side by itself.</summary>
[ContentScene(Key)]
public static class HubWestDemoScene
{
    public const string Key = "HubWestDemo";

    public static void Build(Scene scene)
    {
        // Has to run first, because the FindIn calls below search the root objects it leaves in
        // the scene.
        HubScene.Build(scene);
        var rig = CharacterPrefabs.CreateSheriff("StandInPlayer", Vector3.Zero, 0f);
        var go = rig.GameObject;
        go.Tag = "Player";
        go.Layer = HubWestSide.PlayerLayer;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.4f;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var backpack = HubWestSide.AttachBackpack(go, new Vector3(0f, 1.25f, -0.3f));
        var pilot = go.AddComponent<HubWestDemoPilot>();
        pilot.Backpack = backpack;
        pilot.Zone = FindIn<BuyZone>(scene);
        pilot.Crate = FindIn<HubGuardCrate>(scene)?.Health;
        pilot.Animator = go.GetComponentInChildren<Animator>(true);
        pilot.Cameras = CameraAssets.CameraManagerReference;
    }

    /// <summary>
    /// Returns the first match in root order, or null if there is none; the pilot takes a missing
    /// zone as open and a missing crate as already broken.
    /// </summary>
    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponentInChildren<T>(true) is { } found)
                return found;
        return null;
    }
}
