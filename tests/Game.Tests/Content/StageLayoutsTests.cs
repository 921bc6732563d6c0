using System.Numerics;
using Content;
using Content.Data;
using Dungeons;
using Enemies;
using Enemies.Spawn;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Tests;
using Interactables;

namespace Game.Tests.Content;

/// <summary>
/// Every stage as built from its layout: what the player must reach (badge, exit, medkit, plate) and
/// where characters start (the player, the listed enemies, the plate's spawn points) stands on
/// walkable ground, inside no collider, and the navigation grid leads there from the player's start.
/// </summary>
public sealed class StageLayoutsTests
{
    // About the sheriff's body: a point this close to a collider is one he cannot stand on.
    private const float BodyRadius = 0.45f;
    private static readonly float[] BodyHeights = [0.5f, 1.3f];
    private static readonly LayerMask Blockers = PhysicsLayers.Mask(PhysicsLayers.Default, PhysicsLayers.Wall, PhysicsLayers.Breakable);

    public static TheoryData<string> StageKeys()
    {
        var data = new TheoryData<string>();
        foreach (var layout in DungeonAssets.Stages)
            data.Add(layout.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(StageKeys))]
    public void EverySpotOfTheStageStandsOnOpenGroundReachableFromTheStart(string key)
    {
        using var world = new TestWorld();
        PhysicsLayers.Apply();
        GameContent.Register(world.Host.Scenes.Catalog);
        world.Host.Scenes.LoadImmediate(key);
        world.Step();

        var stage = GameObject.FindObjectOfType<DungeonStage>(includeInactive: true)!;
        var start = stage.PlayerSpawnPoint!.Position;
        var spots = new List<(string What, Vector3 Where)> { ("player start", start), ("exit", stage.Exit!.Transform.Position) };
        if (GameObject.FindObjectOfType<UpgradesBadge>(includeInactive: true) is { } badge)
            spots.Add(("badge", Floor(badge.Transform.Position)));
        foreach (var medKit in GameObject.FindObjectsOfType<MedKit>(includeInactive: true))
            spots.Add(("medkit", Floor(medKit.Transform.Position)));
        foreach (var plate in GameObject.FindObjectsOfType<SpawnEnemiesPressurePlate>(includeInactive: true))
        {
            spots.Add(("plate", Floor(plate.Transform.Position)));
            foreach (var point in plate.GetComponent<EnemySpawnAction>()!.SpawnPoints)
                spots.Add(("wave spawn point", Floor(point.Position)));
        }
        foreach (var enemy in GameObject.FindObjectOfType<EnemiesHolder>(includeInactive: true)!.EnemiesList)
            spots.Add(($"{enemy.GameObject.Name} start", Floor(enemy.Transform.Position)));

        var faults = new List<string>();
        var path = new NavMeshPath();
        var hits = new Collider[16];
        foreach (var (what, where) in spots)
        {
            foreach (var height in BodyHeights)
            {
                // Breakables are trigger boxes; zones and sensors are on layers of their own.
                var count = Physics.OverlapSphereNonAlloc(where + new Vector3(0f, height, 0f), BodyRadius, hits, Blockers.Value,
                    QueryTriggerInteraction.Collide);
                for (var i = 0; i < count; i++)
                    faults.Add($"{what} at {where} is inside {hits[i].GameObject.Name}");
            }
            // A path snaps its ends onto the grid: an end that moved is a spot off the walkable ground.
            if (!NavMesh.CalculatePath(start, where, path) || path.Status != NavMeshPathStatus.PathComplete)
                faults.Add($"{what} at {where} cannot be reached from the start");
            else if (Flat(path.Corners[^1] - where) > 0.05f)
                faults.Add($"{what} at {where} is off the walkable ground (nearest {path.Corners[^1]})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static Vector3 Floor(Vector3 point) => new(point.X, 0f, point.Z);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
