using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using Interactables;

namespace Content.Scenes;

/// <summary>
/// The hub's north: a fence across the whole hub with a door in its middle, and beyond it the
/// dungeon entrance. The door opens once the fight yard is won, so the first fight comes first.
/// </summary>
public static class HubDungeonGate
{
    public const float FenceZ = 9f;
    public const float DoorWidth = 3f;
    public const float HubHalfSize = 20f;

    public static Door BuildFenceAndDoor(Transform? parent = null)
    {
        var wood = Color.FromHex("#7b5533");
        var half = DoorWidth / 2f;
        var sideLength = HubHalfSize - half;
        Rail("FenceWest", new Vector3(-half - sideLength / 2f, 0f, FenceZ), new Vector3(sideLength, 1.3f, 0.3f), wood, parent);
        Rail("FenceEast", new Vector3(half + sideLength / 2f, 0f, FenceZ), new Vector3(sideLength, 1.3f, 0.3f), wood, parent);
        Rail("GatePostWest", new Vector3(-half - 0.2f, 0f, FenceZ), new Vector3(0.45f, 2.6f, 0.45f), Color.FromHex("#5a3b20"), parent);
        Rail("GatePostEast", new Vector3(half + 0.2f, 0f, FenceZ), new Vector3(0.45f, 2.6f, 0.45f), Color.FromHex("#5a3b20"), parent);
        return InteractablePrefabs.Door(new Vector3(-half, 0f, FenceZ), DoorWidth, Color.FromHex("#9a6a3a"), parent);
    }

    /// <summary>The portal's trigger and its entrance component over the marker the hub already shows.</summary>
    public static DungeonEntrance BuildEntrance(Transform marker)
    {
        marker.GameObject.Layer = PhysicsLayers.Zone;
        var trigger = marker.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.4f, 2f, 2.4f);
        var entrance = marker.GameObject.AddComponent<DungeonEntrance>();
        entrance.Configs = DungeonAssets.DungeonsConfigs;
        return entrance;
    }

    private static void Rail(string name, Vector3 foot, Vector3 size, Color color, Transform? parent)
    {
        var go = Primitives.Create(name, PrimitiveShape.Cube, foot + new Vector3(0f, size.Y / 2f, 0f), size, color, parent);
        go.Layer = PhysicsLayers.Wall;
        go.AddComponent<BoxCollider>();
    }
}
