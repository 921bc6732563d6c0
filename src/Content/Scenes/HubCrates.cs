using System.Numerics;
using Combat.Obstacles;
using Content.Data;
using Content.Prefabs;
using Engine.Core;

namespace Content.Scenes;

/// <summary>
/// Breakable crates and barrels round the hub's plaza, each with its own id in the hub record, and
/// one iron chest the first pickaxe cannot open yet.
/// </summary>
public static class HubCrates
{
    public const int FirstId = 100;

    /// <summary>Where the crate nearest the start stands: a few steps south-west of it.</summary>
    public static readonly Vector3 FirstCratePosition = new(-2.6f, 0f, -2.4f);

    // Clear of the walks out of the plaza: south to the camera, west and east along the middle, north to the well.
    private static readonly (Vector3 Position, float Yaw)[] CrateSpots =
    [
        (FirstCratePosition, 10f),
        (new Vector3(-3.6f, 0f, -1.6f), -15f),
        (new Vector3(3.0f, 0f, -2.9f), 30f),
        (new Vector3(-3.8f, 0f, 2.0f), 5f),
    ];

    private static readonly (Vector3 Position, float Yaw)[] BarrelSpots =
    [
        (new Vector3(3.1f, 0f, -5.2f), 0f),
        (new Vector3(3.9f, 0f, -1.9f), 0f),
    ];

    private static readonly Vector3 ChestPosition = new(-2.5f, 0f, 3.3f);

    public static List<BreakableObject> Build(Transform? parent = null)
    {
        var root = new GameObject("HubCrates");
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        var all = new List<BreakableObject>();
        var id = FirstId;
        foreach (var (position, yaw) in CrateSpots)
            all.Add(BreakablePrefabs.Create(ObstacleAssets.Crate, id++, position, yaw, root.Transform));
        foreach (var (position, yaw) in BarrelSpots)
            all.Add(BreakablePrefabs.Create(ObstacleAssets.Barrel, id++, position, yaw, root.Transform));
        all.Add(BreakablePrefabs.Create(ObstacleAssets.IronChest, id, ChestPosition, -20f, root.Transform));
        return all;
    }
}
