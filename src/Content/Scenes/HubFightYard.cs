/*
 * Builds the fight yard under one root object and hands its enemies back to the caller. Build lays
 * the floor, puts up the fence, spawns the bandits, then fills in a BattleCameraChanger from the
 * camera manager and the player, so both must exist before the call. Floor and rails are sized
 * from the constants here, while the bandit positions are plain world coordinates that do not
 * follow Center. HubScene registers the returned enemies with an EnemiesHolder and puts a marker
 * at Center.
 */
using System.Numerics;
using Cameras;
using Content.Data;
using Content.Prefabs;
using Enemies;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Player;
using Player.TargetHolders;

namespace Content.Scenes;

/// <summary>
/// The hub's first fight, east of the plaza: a fenced yard of packed earth with three club-bandits,
/// its opening toward the plaza where the door will stand, and the battle camera switch.
/// </summary>
public static class HubFightYard
{
    public static readonly Vector3 Center = new(15f, 0f, 0f);
    public const float HalfWidth = 5f;
    public const float HalfDepth = 6.5f;
    /// <summary>
    /// Must stay below HalfDepth, or the two west rails get no length. At 1.6 the gap runs from z =
    /// -1.6 to 1.6.
    /// </summary>
    public const float OpeningHalfWidth = 1.6f;
    public static readonly Vector3 BattleCameraOffset = new(0f, 15f, -12f);

    public static readonly Vector3[] BanditPositions =
    [
        new(14f, 0f, -2.8f),
        new(17f, 0f, 0.5f),
        new(14.5f, 0f, 3.2f),
    ];

    /// <summary>Where the door will close the yard off from the plaza.</summary>
    public static Vector3 DoorPosition => new(Center.X - HalfWidth, 0f, 0f);

    public static Enemy[] Build(PlayerRoot player, CameraManager cameras)
    {
        var root = new GameObject("FightYard");
        BuildFloor(root.Transform);
        BuildFence(root.Transform);
        var bandits = new GameObject("Bandits");
        bandits.Transform.SetParent(root.Transform, false);
        var enemies = new Enemy[BanditPositions.Length];
        // Each bandit is turned 25 degrees further than the last: -90, -65, -40.
        for (var i = 0; i < BanditPositions.Length; i++)
            enemies[i] = EnemyPrefabs.MeleeBandit(BanditPositions[i], -90f + i * 25f, bandits.Transform);

        var battle = root.AddComponent<BattleCameraChanger>();
        if (cameras.PlayerFollow is { } follow)
            battle.DefaultCameras = [follow];
        // Without a battle camera the changer is still added, but its BattleCamera stays
        // unassigned.
        if (cameras.PlayerFollowBattle is { } battleCamera)
        {
            // The hub's dolly runs north to south only; the fight is framed from behind the sheriff wherever it is.
            battleCamera.Follow = player.Transform;
            battleCamera.LookAt = player.Transform;
            if (battleCamera.Dolly is { } dolly)
                dolly.Enabled = false;
            battleCamera.FollowOffset = BattleCameraOffset;
            battle.BattleCamera = battleCamera;
        }
        battle.PlayerRangeTargetsHolder = player.RangeTargetsHolder;
        return enemies;
    }

    private static void BuildFloor(Transform parent)
    {
        // Packed earth that also catches the bandits as they fall.
        var floor = Primitives.Create("YardFloor", PrimitiveShape.Cube, Center + new Vector3(0f, -0.25f, 0f),
            new Vector3(HalfWidth * 2f + 1f, 0.5f, HalfDepth * 2f + 1f), Color.FromHex("#a8875a"), parent);
        // Replaces the height given at creation: half of 0.5 above -0.24 puts the top at y = 0.01,
        // just over the hub's ground plane at 0, so the two surfaces don't coincide.
        floor.Transform.Position = Center + new Vector3(0f, -0.24f, 0f);
        floor.Layer = PhysicsLayers.Ground;
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<NavMeshModifier>();
    }

    private static void BuildFence(Transform parent)
    {
        var wood = Color.FromHex("#7b5533");
        var west = Center.X - HalfWidth;
        var east = Center.X + HalfWidth;
        var north = Center.Z + HalfDepth;
        var south = Center.Z - HalfDepth;
        // The extra 0.3 is one rail's thickness, so the long rails cover the corners out to the
        // side rails' outer faces.
        Rail("FenceNorth", new Vector3(Center.X, 0f, north), new Vector3(HalfWidth * 2f + 0.3f, 1.3f, 0.3f), wood, parent);
        Rail("FenceSouth", new Vector3(Center.X, 0f, south), new Vector3(HalfWidth * 2f + 0.3f, 1.3f, 0.3f), wood, parent);
        Rail("FenceEast", new Vector3(east, 0f, Center.Z), new Vector3(0.3f, 1.3f, HalfDepth * 2f), wood, parent);
        // Here 6.5 - 1.6 = 4.9. The north piece is centred at z = 6.5 - 2.45 = 4.05 and so spans
        // 1.6 to 6.5; the south piece mirrors it.
        var sideLength = HalfDepth - OpeningHalfWidth;
        Rail("FenceWestNorth", new Vector3(west, 0f, north - sideLength / 2f), new Vector3(0.3f, 1.3f, sideLength), wood, parent);
        Rail("FenceWestSouth", new Vector3(west, 0f, south + sideLength / 2f), new Vector3(0.3f, 1.3f, sideLength), wood, parent);
        // Posts either side of the opening.
        foreach (var z in new[] { -OpeningHalfWidth, OpeningHalfWidth })
            Rail("GatePost", new Vector3(west, 0f, Center.Z + z), new Vector3(0.45f, 2.2f, 0.45f), Color.FromHex("#5a3b20"), parent);
    }

    private static void Rail(string name, Vector3 foot, Vector3 size, Color color, Transform parent)
    {
        // Takes the point on the ground and lifts the cube by half its height, so a 1.3 high rail
        // is centred at 0.65.
        var go = Primitives.Create(name, PrimitiveShape.Cube, foot + new Vector3(0f, size.Y / 2f, 0f), size, color, parent);
        go.Layer = PhysicsLayers.Wall;
        go.AddComponent<BoxCollider>();
    }
}
