/*
 * Turns a StageLayout into a playable stage through one iterator, Steps, which can be run in two
 * ways: Register gives it to the scene catalog to be spread over frames, and Build drains it at
 * once and returns the result. The order inside Steps matters, since later parts take references
 * to earlier ones: the holder comes before the enemies and extras, the exit before the badge, and
 * both before the activators. The arena is centred on the origin, with x running west to east and
 * z south to north, and everything built hangs under one root object.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Enemies;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Interactables;
using Utilities;

namespace Content.Scenes;

/// <summary>
/// Builds one dungeon stage from its layout: a walled arena with its navigation surface and cover,
/// the spawn point, the camera path, the listed enemies with their bars, the exit with its effect,
/// looping sound and light, the badge, the guide arrows and the stage's root and entry point.
/// </summary>
public static class StageScene
{
    public const float WallHeight = 2.6f;
    public const float WallThickness = 0.8f;
    /// <summary>The wall nearest the camera stays low: a full one hid the sheriff whenever he stood by it.</summary>
    public const float SouthWallHeight = 1.2f;
    /// <summary>
    /// Both ends of the camera path use this height, so the path is level.
    /// </summary>
    public const float CameraHeight = 14f;

    public static void Register(SceneCatalog catalog)
    {
        // The lambda only creates the iterator, so registering builds nothing. Each load gets a
        // fresh StrongBox that is not read here; it is there because Steps needs somewhere to put
        // its result.
        foreach (var layout in DungeonAssets.Stages)
        {
            var captured = layout;
            // A stage works only inside its dungeon, which brings the player, cameras and screen.
            catalog.RegisterInnerSteps(layout.Key, _ => Steps(captured, new StrongBox<DungeonStage?>()));
        }
    }

    /// <summary>Builds the stage into the scene being built, all at once.</summary>
    public static DungeonStage Build(StageLayout layout)
    {
        // An iterator cannot have an out parameter, so the stage comes back through this box.
        var built = new StrongBox<DungeonStage?>();
        // The loop body is empty because enumerating is what runs the steps. It has to reach the
        // end: the box is filled by the last statement of Steps, which is also why the value
        // cannot be null below.
        foreach (var _ in Steps(layout, built))
        {
        }
        return built.Value!;
    }

    // Each yield ends a step (the arena, each enemy, the extras, the exit); a crowded stage then
    // loads behind the curtain over several short frames.
    private static IEnumerable Steps(StageLayout layout, StrongBox<DungeonStage?> built)
    {
        // Nothing runs until the first MoveNext, and each yield hands control back to the caller
        // with the stage only partly built.
        var root = new GameObject("Stage");
        BuildArena(layout, root.Transform);
        yield return null;

        var spawn = new GameObject("PlayerSpawnPoint");
        spawn.Transform.SetParent(root.Transform, false);
        spawn.Transform.Position = layout.SpawnPoint;

        var pathObject = new GameObject("CameraPath");
        pathObject.Transform.SetParent(root.Transform, false);
        var path = pathObject.AddComponent<DollyPath>();
        // A straight line over the arena's middle, from the south wall to the north one.
        path.Add([new Vector3(0f, CameraHeight, -layout.HalfDepth), new Vector3(0f, CameraHeight, layout.HalfDepth)]);

        var group = new GameObject("Enemies");
        group.Transform.SetParent(root.Transform, false);
        // One holder is shared by the enemies, the final-kill effect, both activators, the bullet
        // storm and the stage itself, so they all look at the same list of enemies.
        var holder = group.AddComponent<EnemiesHolder>();
        foreach (var placed in layout.Enemies)
        {
            BuildEnemy(layout, placed, holder);
            yield return null;
        }
        // The warm-up's own pauses are passed on one by one, so its work is spread over frames as
        // well instead of landing in a single step.
        foreach (var step in FightWarmUp.EnsureInSteps())
            yield return step;
        yield return null;
        StageExtras.Build(layout, holder, root.Transform);
        yield return null;
        var exit = BuildExit(layout.ExitPoint, root.Transform);
        // The badge lies 4 units south of the exit, on the side the player comes from, and needs
        // the exit to exist already because it keeps a reference to it.
        var badge = BuildBadge(layout.ExitPoint + new Vector3(0f, 0f, -4f), exit, root.Transform);
        var arrows = GuideArrowPrefab.Create(null);
        arrows.Transform.SetParent(root.Transform, false);

        if (layout.MedKit is { } medKitPosition)
            InteractablePrefabs.MedKit(medKitPosition, root.Transform);

        var stage = root.AddComponent<DungeonStage>();
        stage.PlayerRootRef = GameAssets.PlayerRootRef;
        stage.CameraManagerRef = CameraAssets.CameraManagerReference;
        stage.UiManagerRef = UiAssets.UiManagerReference;
        stage.PlayerSpawnPoint = spawn.Transform;
        stage.Exit = exit;
        stage.EnemiesHolder = holder;

        // Every stage but a dungeon's last offers the badge (and its run ability) first; the last one opens its exit at once.
        var lastStage = layout.Stage == StageLayouts.StagesPerDungeon[layout.Dungeon] - 1;
        // IsOn is opposite on the two activators, so exactly one of them is on in any stage. In a
        // dungeon of 4 stages, indexes 0 to 2 turn on the badge's and index 3 the exit's. The
        // dungeon index must have an entry in StagesPerDungeon, or the lookup above throws.
        var badgeActivator = root.AddComponent<UpgradesBadgeActivator>();
        badgeActivator.IsOn = !lastStage;
        badgeActivator.EnemiesHolder = holder;
        badgeActivator.Badge = badge;
        var exitActivator = root.AddComponent<DungeonExitActivator>();
        exitActivator.IsOn = lastStage;
        exitActivator.EnemiesHolder = holder;
        exitActivator.Exit = exit;
        // Both arrow setters share the one set of arrows, which the entry point also receives, so
        // the trail can lead first to the badge and then to the exit.
        var badgeArrows = root.AddComponent<BadgeArrowSetter>();
        badgeArrows.FollowingArrows = arrows;
        badgeArrows.Badge = badge;
        var exitArrows = root.AddComponent<ExitArrowSetter>();
        exitArrows.FollowingArrows = arrows;
        exitArrows.Exit = exit;
        var storm = root.AddComponent<DungeonStageBulletStormActivator>();
        storm.PlayerRootRef = GameAssets.PlayerRootRef;
        storm.EnemiesHolder = holder;

        var entry = root.AddComponent<DungeonStageEntryPoint>();
        entry.PlayerRootRef = GameAssets.PlayerRootRef;
        entry.CameraManagerRef = CameraAssets.CameraManagerReference;
        entry.CameraPath = path;
        entry.FollowingArrows = arrows;
        // Set last, so whoever holds the box sees either null or a fully wired stage.
        built.Value = stage;
    }

    private static void BuildArena(StageLayout layout, Transform parent)
    {
        var w = layout.HalfWidth;
        var d = layout.HalfDepth;
        // The land outside the walls, so the camera never looks into the void.
        var outside = Primitives.Create("Outside", PrimitiveShape.Plane, new Vector3(0f, -0.02f, 0f), new Vector3(12f, 1f, 12f),
            Color.Lerp(layout.Floor, Color.Black, 0.25f), parent);
        outside.Layer = PhysicsLayers.Default;
        // The cube is 0.5 thick and centred at -0.25, which puts its top at y = 0, the level all
        // feet are placed on. It reaches 1 unit past the inner wall faces, so it runs under the
        // 0.8 thick walls, and the outside plane lies 0.02 lower so that the two surfaces do not
        // flicker through each other.
        var floor = Primitives.Create("Floor", PrimitiveShape.Cube, new Vector3(0f, -0.25f, 0f), new Vector3(w * 2f + 2f, 0.5f, d * 2f + 2f),
            layout.Floor, parent);
        floor.Layer = PhysicsLayers.Ground;
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<NavMeshModifier>();
        var surface = new GameObject("Navigation");
        surface.Transform.SetParent(parent, false);
        surface.AddComponent<NavMeshSurface>();

        // Each wall is pushed outwards by half its thickness, so the inner faces lie exactly at
        // the half sizes and the full area stays walkable. The north and south walls are longer by
        // two thicknesses to close the corners: with a half width of 10 they reach 10.8 each way,
        // level with the outer faces of the east and west walls.
        Block("WallNorth", new Vector3(0f, 0f, d + WallThickness / 2f), new Vector3(w * 2f + WallThickness * 2f, WallHeight, WallThickness), layout.Walls, parent);
        Block("WallSouth", new Vector3(0f, 0f, -d - WallThickness / 2f), new Vector3(w * 2f + WallThickness * 2f, SouthWallHeight, WallThickness), layout.Walls, parent);
        Block("WallEast", new Vector3(w + WallThickness / 2f, 0f, 0f), new Vector3(WallThickness, WallHeight, d * 2f), layout.Walls, parent);
        Block("WallWest", new Vector3(-w - WallThickness / 2f, 0f, 0f), new Vector3(WallThickness, WallHeight, d * 2f), layout.Walls, parent);

        var crate = Color.FromHex("#8b5a2b");
        for (var i = 0; i < layout.Cover.Length; i++)
        {
            var cover = layout.Cover[i];
            Block("Cover" + i, new Vector3(cover.X, 0f, cover.Z), new Vector3(cover.Width, cover.Height, cover.Depth), crate, parent);
        }

        // Barrels and posts along the walls so the arena reads as a place, not a box.
        var barrel = Color.FromHex("#6d4a2a");
        // Steps of 7 from 4 units inside the south wall: a half depth of 12 gives z = -8, -1 and
        // 6. The east row is shifted by 3 so the two sides do not mirror each other.
        for (var z = -d + 4f; z < d - 2f; z += 7f)
        {
            Prop("BarrelWest", PrimitiveShape.Cylinder, new Vector3(-w + 0.8f, 0.5f, z), new Vector3(0.8f, 0.5f, 0.8f), barrel, parent);
            Prop("BarrelEast", PrimitiveShape.Cylinder, new Vector3(w - 0.8f, 0.5f, z + 3f), new Vector3(0.8f, 0.5f, 0.8f), barrel, parent);
        }
    }

    private static void BuildEnemy(StageLayout layout, StageEnemy placed, EnemiesHolder holder)
    {
        var group = holder.Transform;
        var settings = DungeonAssets.Kind(placed.Kind, layout.Dungeon);
        var position = new Vector3(placed.X, 0f, placed.Z);
        // The kind picks the look, while the numbers come from the settings found above. A kind
        // without its own arm falls to the last one and looks like a melee bandit, so a new kind
        // needs an arm here to be told apart.
        var enemy = placed.Kind switch
        {
            EnemyKind.RifleBandit => EnemyPrefabs.Create(settings, EnemyPrefabs.RifleBanditLook, position, placed.Yaw, group,
                Color.FromHex("#1d2f55")),
            EnemyKind.Brute => EnemyPrefabs.Create(settings, EnemyPrefabs.BruteLook, position, placed.Yaw, group, null),
            EnemyKind.Lobber => EnemyPrefabs.Create(settings, EnemyPrefabs.LobberLook, position, placed.Yaw, group, Color.FromHex("#3d1d57")),
            _ => EnemyPrefabs.Create(settings, EnemyPrefabs.MeleeBanditLook, position, placed.Yaw, group, Color.FromHex("#7a1410")),
        };
        CombatFeedbackPrefabs.AttachEnemyFeedback(enemy, placed.Kind == EnemyKind.Brute ? 3.2f : 2.4f);
        // The holder's list is filled by hand; being parented under the holder is not what
        // registers an enemy here.
        holder.EnemiesList.Add(enemy);
    }

    private static DungeonStageExit BuildExit(Vector3 position, Transform parent)
    {
        // The parts below are placed relative to this object, so moving the exit moves its posts,
        // trigger, effect and light together.
        var go = new GameObject("Exit") { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        var stone = Color.FromHex("#6e6a73");
        Primitives.Create("Pad", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(3.2f, 0.04f, 3.2f), Color.FromHex("#2b2347"), go.Transform);
        // Low posts without a lintel: a tall frame hid the sheriff from the camera whenever he stood just past it.
        Primitives.Create("PostLeft", PrimitiveShape.Cube, new Vector3(-1.5f, 0.7f, 0f), new Vector3(0.45f, 1.4f, 0.45f), stone, go.Transform);
        Primitives.Create("PostRight", PrimitiveShape.Cube, new Vector3(1.5f, 0.7f, 0f), new Vector3(0.45f, 1.4f, 0.45f), stone, go.Transform);
        Primitives.Create("OrbLeft", PrimitiveShape.Sphere, new Vector3(-1.5f, 1.55f, 0f), new Vector3(0.36f), Color.FromHex("#b48cff"), go.Transform);
        Primitives.Create("OrbRight", PrimitiveShape.Sphere, new Vector3(1.5f, 1.55f, 0f), new Vector3(0.36f), Color.FromHex("#b48cff"), go.Transform);

        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centre 1 and height 2 make the trigger stand on the ground, from y = 0 to 2, and it
        // reaches 1.3 units each way from the pad's middle, about the gap between the posts.
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.Size = new Vector3(2.6f, 2f, 2.6f);

        var effectObject = new GameObject("PortalEffect");
        effectObject.Transform.SetParent(go.Transform, false);
        var effect = effectObject.AddComponent<ParticleSystem>();
        // Effect, sound and light all start off and are handed to the exit component at the end,
        // so a closed exit shows and plays nothing.
        effect.PlayOnAwake = false;
        effect.Loop = true;
        effect.RateOverTime = 40f;
        effect.StartLifetime = new MinMaxFloat(0.8f, 1.4f);
        effect.StartSpeed = new MinMaxFloat(1.2f, 2.4f);
        effect.StartSize = new MinMaxFloat(0.15f, 0.35f);
        effect.StartColor = new MinMaxColor(Color.FromHex("#b48cff"), Color.FromHex("#6fe3ff"));
        // The cone's forward axis points up out of the pad.
        effectObject.Transform.LocalRotation = VectorMath.Euler(-90f, 0f, 0f);
        effect.Shape = ParticleSystemShape.Cone;
        effect.ShapeAngle = 12f;
        effect.ShapeRadius = 1.1f;
        effect.SimulationSpace = ParticleSystemSimulationSpace.World;
        effect.Blend = ParticleBlend.Additive;

        var audio = go.AddComponent<AudioSource>();
        audio.Clip = new AudioClip("portal.loop", 1.6f);
        audio.Loop = true;
        audio.PlayOnAwake = false;
        audio.Volume = 0.5f;
        audio.SpatialBlend = 1f;

        var lightObject = new GameObject("PortalLight");
        lightObject.Transform.SetParent(go.Transform, false);
        lightObject.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#b48cff");
        light.Intensity = 2f;
        light.Range = 6f;
        light.Enabled = false;

        var exit = go.AddComponent<DungeonStageExit>();
        exit.ActiveExitEffect = effect;
        exit.AudioSource = audio;
        exit.ExitTrigger = trigger;
        exit.Light = light;
        return exit;
    }

    private static UpgradesBadge BuildBadge(Vector3 position, DungeonStageExit exit, Transform parent)
    {
        var go = new GameObject("UpgradesBadge") { Layer = PhysicsLayers.Zone };
        go.Transform.SetParent(parent, false);
        // Raised by 1, the same as the trigger's radius, so the sphere just touches the ground at
        // the given position.
        go.Transform.Position = position + new Vector3(0f, 1f, 0f);
        var star = Primitives.Create("Star", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.7f), Color.FromHex("#ffce40"), go.Transform);
        // The tilt is on the child and the spin on its parent, round the world's vertical axis, so
        // the cube keeps standing on its corner while it turns.
        star.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, MathF.PI / 4f);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        var rotate = go.AddComponent<AutoRotate>();
        rotate.RotationSpeed = new Vector3(0f, 120f, 0f);
        rotate.Space = RotationSpace.World;
        var badge = go.AddComponent<UpgradesBadge>();
        badge.Exit = exit;
        badge.Collider = trigger;
        badge.AutoRotate = rotate;
        return badge;
    }

    /// <summary>
    /// Takes the middle of the block's base, not its centre, and lifts the cube by half its height:
    /// a wall 2.6 high is centred at 1.3. Callers can therefore pass y = 0 whatever the height.
    /// </summary>
    private static void Block(string name, Vector3 foot, Vector3 size, Color color, Transform parent)
    {
        var go = Primitives.Create(name, PrimitiveShape.Cube, foot + new Vector3(0f, size.Y / 2f, 0f), size, color, parent);
        go.Layer = PhysicsLayers.Wall;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Unlike Block, this takes the centre and the raw scale. A cylinder is 2 units high at scale
    /// 1, so the barrels' y scale of 0.5 makes them 1 high, and their centre at 0.5 stands them on
    /// the floor.
    /// </summary>
    private static void Prop(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Transform parent)
    {
        var go = Primitives.Create(name, shape, position, scale, color, parent);
        go.Layer = PhysicsLayers.Wall;
        go.AddComponent<CapsuleCollider>();
    }
}
