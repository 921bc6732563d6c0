/*
 * Builds a ready pressure plate in the scene and returns the component that runs it. The fixed
 * frame and pit hang on the root, while the moving slab and its emblem hang on a separate pivot
 * that the plate component is given. The root also carries the trigger box and the spawn action,
 * whose waves and spawn points come from the caller. Positions passed in are world positions, even
 * when a parent is given.
 */
using System.Numerics;
using Content.Data;
using Enemies.Spawn;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;

namespace Content.Prefabs;

/// <summary>
/// A pressure plate that sends waves: a stone frame, a brass platform that sinks while the player
/// stands on it, a trigger that also sees the enemies that step on it, and the spawn action.
/// </summary>
public static class PressurePlatePrefab
{
    /// <summary>
    /// Side of the square platform opening. The frame, the pit, the slab and the trigger are all
    /// sized from it, so changing it rescales them together.
    /// </summary>
    public const float Size = 2.4f;
    /// <summary>
    /// Height of the platform's top above the root while nobody stands on it; the frame's top is at
    /// 0.12, so the slab stands 0.13 proud of it.
    /// </summary>
    public const float RestHeight = 0.25f;

    public static SpawnEnemiesPressurePlate Create(Vector3 position, IReadOnlyList<Vector3> spawnPoints, List<EnemyWaveData> waves, float wavesCooldown,
        Transform? parent = null)
    {
        var go = new GameObject("PressurePlate") { Layer = PhysicsLayers.Zone };
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        // Set after the parenting and in world space, so a parent's own offset does not shift the
        // plate.
        go.Transform.Position = position;

        var stone = Color.FromHex("#4a4540");
        // The bar's centre is at 1.2 + 0.1 = 1.3 and it is 0.2 thick, so it spans 1.2 to 1.4 and
        // starts just where the opening ends. North and south are 2.8 long and cover the corners;
        // east and west are 2.4 and fit between them.
        Primitives.Create("FrameNorth", PrimitiveShape.Cube, new Vector3(0f, 0.06f, Size / 2f + 0.1f), new Vector3(Size + 0.4f, 0.12f, 0.2f), stone, go.Transform);
        Primitives.Create("FrameSouth", PrimitiveShape.Cube, new Vector3(0f, 0.06f, -Size / 2f - 0.1f), new Vector3(Size + 0.4f, 0.12f, 0.2f), stone, go.Transform);
        Primitives.Create("FrameEast", PrimitiveShape.Cube, new Vector3(Size / 2f + 0.1f, 0.06f, 0f), new Vector3(0.2f, 0.12f, Size), stone, go.Transform);
        Primitives.Create("FrameWest", PrimitiveShape.Cube, new Vector3(-Size / 2f - 0.1f, 0.06f, 0f), new Vector3(0.2f, 0.12f, Size), stone, go.Transform);
        Primitives.Create("Pit", PrimitiveShape.Cube, new Vector3(0f, 0.005f, 0f), new Vector3(Size, 0.01f, Size), Color.FromHex("#1f1b18"), go.Transform);

        // The pivot's height is the platform's top, so it can be added to a rider's offset as it is.
        var pivot = new GameObject("Plate");
        pivot.Transform.SetParent(go.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0f, RestHeight, 0f);
        // Centred 0.07 below the pivot and 0.14 thick, so its top is level with the pivot. Being
        // 0.12 narrower than the opening, it keeps a gap of 0.06 to the frame on each side as it
        // sinks.
        Primitives.Create("Slab", PrimitiveShape.Cube, new Vector3(0f, -0.07f, 0f), new Vector3(Size - 0.12f, 0.14f, Size - 0.12f), Color.FromHex("#b8862f"),
            pivot.Transform);
        Primitives.Create("Skull", PrimitiveShape.Cube, new Vector3(0f, 0.005f, 0f), new Vector3(0.7f, 0.02f, 0.7f), Color.FromHex("#7a1f16"), pivot.Transform)
            .Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // With a height of 1.6 this centre puts the box's floor at the root's level. The box is on
        // the root, not the pivot, so it stays put when the platform moves.
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        trigger.Size = new Vector3(Size, 1.6f, Size);
        trigger.IncludeLayers = PhysicsLayers.Mask(PhysicsLayers.Enemy);

        var action = go.AddComponent<EnemySpawnAction>();
        action.WavesCooldown = wavesCooldown;
        action.WavesData = waves;
        var points = new List<Transform>();
        for (var i = 0; i < spawnPoints.Count; i++)
        {
            var point = new GameObject("SpawnPoint" + i);
            point.Transform.SetParent(go.Transform, false);
            // A world position again, set after the parenting, so the caller's points are used
            // unchanged.
            point.Transform.Position = spawnPoints[i];
            // Each newcomer faces the plate it was called by.
            var toPlate = position - spawnPoints[i];
            // The yaw comes from the horizontal direction alone. With the plate at the origin and
            // a point at (5, 0, 0), toPlate is (-5, 0, 0) and Atan2(-5, 0) is -90 degrees, which
            // faces along -x. A point right above or on the plate gives Atan2(0, 0) = 0, so it
            // keeps yaw 0.
            point.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(toPlate.X, toPlate.Z), 0f, 0f);
            points.Add(point.Transform);
        }
        action.SpawnPoints = points;

        var plate = go.AddComponent<SpawnEnemiesPressurePlate>();
        plate.Plate = pivot.Transform;
        plate.TimeToPress = 0.8f;
        plate.Cooldown = 20f;
        return plate;
    }
}
