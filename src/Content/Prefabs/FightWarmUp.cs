using System.Collections;
using System.Numerics;
using Content.Data;
using Engine.Core;
using Engine.Dynamics;

namespace Content.Prefabs;

/// <summary>
/// A fight's first death is the first time the world has a moving body: the physics engine then
/// steps for the first time and much of its code, the ragdoll's and the loot's is compiled in that
/// frame. Each fight scene calls <see cref="Ensure"/> while it is built behind the curtain: the first
/// one of a game drops a hidden ragdoll far outside the arena onto a hidden floor, lets it fall for a
/// moment and removes it, and compiles the rest of the fight's code on a worker.
/// </summary>
public static class FightWarmUp
{
    public const string ObjectName = "FightWarmUp";

    // Far below and beside any arena: no camera, query or sensor of a fight reaches it.
    private static readonly Vector3 Spot = new(-4000f, -500f, -4000f);

    /// <summary>Builds the warm-up once per game; later fight scenes find it done.</summary>
    public static void Ensure()
    {
        foreach (var _ in EnsureInSteps())
        {
        }
    }

    /// <summary>The same in steps, for a scene that builds in steps: the body and its ragdoll apart.</summary>
    public static IEnumerable EnsureInSteps()
    {
        if (GameObject.FindObjectOfType<FightWarmUpRunner>(includeInactive: true) is not null)
            yield break;
        var go = new GameObject(ObjectName);
        // The marker outlives scene loads so the warm-up runs once per game.
        EngineObject.DontDestroyOnLoad(go);
        go.Transform.Position = Spot;

        var floor = new GameObject("Floor") { Layer = PhysicsLayers.Ground };
        floor.Transform.SetParent(go.Transform, false);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        // Kinematic, not static: adding and removing it leaves the stage's static grid alone.
        var floorBody = floor.AddComponent<Rigidbody>();
        floorBody.IsKinematic = true;
        floorBody.UseGravity = false;

        yield return null;
        var rig = CharacterPrefabs.CreateBandit("Body", Spot + new Vector3(0f, 0.3f, 0f), 0f);
        rig.Transform.SetParent(go.Transform, true);
        var capsule = rig.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.42f;
        capsule.Height = 1.85f;
        capsule.Center = new Vector3(0f, 0.925f, 0f);
        var body = rig.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        yield return null;
        var ragdoll = RagdollBuilder.Build(rig.GameObject, rig, capsule, body, 1f);

        var runner = go.AddComponent<FightWarmUpRunner>();
        runner.Ragdoll = ragdoll;
        runner.Parts = [floor, rig.GameObject];
        runner.Effects = GameAssets.VfxFactory;
        runner.Footprints = GameAssets.BootMarksFactory;
        runner.Projectiles = GameAssets.ProjectilesFactory;
        runner.Lightning = GameAssets.LightningEffectFactory;
    }
}
