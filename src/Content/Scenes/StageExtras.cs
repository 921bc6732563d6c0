/*
 * Adds the final-kill camera, breakables and pressure plate to a stage that already has its
 * enemies holder. StageScene calls Build once the listed enemies are placed and passes the stage
 * root as parent, so everything made here goes away with the stage. Sizes come from the layout's
 * half width and half depth, measured from an arena centred on the origin, while the dungeon index
 * picks the tougher variants.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Enemies;
using Enemies.Spawn;
using Engine.Cameras;
using Engine.Core;
using Utilities;

namespace Content.Scenes;

/// <summary>
/// What a stage holds besides its arena and listed enemies: the slow-motion camera of the last
/// kill, a few crates by the walls, and in the larger stages of the later dungeons a pressure
/// plate that calls waves of bandits.
/// </summary>
public static class StageExtras
{
    /// <summary>
    /// Base of the stage breakables' save ids, well above the hub's, which start at 100 and include
    /// the guard's 150.
    /// </summary>
    public const int FirstCrateId = 1000;
    public static readonly Vector3 SlowMotionOffset = new(0f, 4.5f, -6f);

    public static void Build(StageLayout layout, EnemiesHolder holder, Transform parent)
    {
        BuildFinalKill(holder, parent);
        BuildCrates(layout, parent);
        if (HasPlate(layout))
            BuildPlate(layout, parent);
    }

    /// <summary>The larger stages (those with a medkit) of the second and third dungeons.</summary>
    public static bool HasPlate(StageLayout layout) => layout.Dungeon >= 1 && layout.MedKit is not null;

    /// <summary>
    /// Near the west wall and a third of the way south from the middle: half sizes of 12 and 15
    /// give (-8.5, 0, -5).
    /// </summary>
    public static Vector3 PlatePosition(StageLayout layout) => new(-(layout.HalfWidth - 3.5f), 0f, -layout.HalfDepth / 3f);

    private static void BuildFinalKill(EnemiesHolder holder, Transform parent)
    {
        var cameraObject = new GameObject("FinalKillCamera");
        cameraObject.Transform.SetParent(parent, false);
        var camera = cameraObject.AddComponent<VirtualCamera>();
        camera.Priority = CameraRig.BattlePriority + 20;
        camera.FollowOffset = SlowMotionOffset;
        camera.FieldOfView = 42f;
        camera.Damping = new Vector3(0.2f, 0.2f, 0.2f);
        camera.LookAtOffset = new Vector3(0f, 1f, 0f);
        // The camera starts disabled and is handed to the effect below; left enabled, its priority
        // of 20 above the battle camera would compete with it from the start.
        camera.Enabled = false;

        var effect = parent.GameObject.AddComponent<FinalKillEffect>();
        effect.PlayerRef = GameAssets.PlayerRootRef;
        effect.EnemiesHolder = holder;
        effect.Camera = camera;
    }

    private static void BuildCrates(StageLayout layout, Transform parent)
    {
        var w = layout.HalfWidth;
        var d = layout.HalfDepth;
        // Each dungeon takes a block of 100 ids and each stage 10 of them, so dungeon 1, stage 2
        // uses 1120 to 1122. Ids stay unique only while a dungeon has at most ten stages and a
        // stage at most ten breakables.
        var id = FirstCrateId + layout.Dungeon * 100 + layout.Stage * 10;
        var group = new GameObject("Crates");
        group.Transform.SetParent(parent, false);
        BreakablePrefabs.Create(ObstacleAssets.Crate, id++, new Vector3(w - 2.5f, 0f, -d + 5.5f), 15f, group.Transform);
        BreakablePrefabs.Create(ObstacleAssets.Barrel, id++, new Vector3(-(w - 2.5f), 0f, d - 7f), 0f, group.Transform);
        // Later dungeons hold tougher loot than the first pickaxe can open.
        var tough = layout.Dungeon switch { 0 => ObstacleAssets.Crate, 1 => ObstacleAssets.IronChest, _ => ObstacleAssets.Boulder };
        BreakablePrefabs.Create(tough, id, new Vector3(w - 2.5f, 0f, d - 8f), -10f, group.Transform);
    }

    private static void BuildPlate(StageLayout layout, Transform parent)
    {
        var plate = PlatePosition(layout);
        // The spawn points are offsets from the plate, all to its east, towards the arena's
        // middle, because the plate lies by the west wall.
        Vector3[] points = [plate + new Vector3(3f, 0f, 5f), plate + new Vector3(6f, 0f, 1f), plate + new Vector3(4f, 0f, -4f)];
        var d = layout.Dungeon;
        // Two waves, harder from dungeon index 2 on: the first then asks for at least one rifle
        // bandit instead of possibly none, and the second swaps its rifle bandits for brutes.
        var waves = new List<EnemyWaveData>
        {
            Wave((EnemyKind.MeleeBandit, new IntRange(2, 4)), (EnemyKind.RifleBandit, new IntRange(d >= 2 ? 1 : 0, 2)), dungeon: d),
            Wave((EnemyKind.MeleeBandit, new IntRange(1, 3)), (d >= 2 ? EnemyKind.Brute : EnemyKind.RifleBandit, new IntRange(1, 2)), dungeon: d),
        };
        PressurePlatePrefab.Create(plate, points, waves, 6f, parent);
    }

    /// <summary>
    /// Resolves both kinds through the dungeon's own settings, so the same kind can differ between
    /// dungeons.
    /// </summary>
    private static EnemyWaveData Wave((EnemyKind Kind, IntRange Amount) first, (EnemyKind Kind, IntRange Amount) second, int dungeon) => new()
    {
        EnemiesAmount =
        [
            new EnemyAmountPair { Settings = DungeonAssets.Kind(first.Kind, dungeon), Amount = first.Amount },
            new EnemyAmountPair { Settings = DungeonAssets.Kind(second.Kind, dungeon), Amount = second.Amount },
        ],
    };
}
