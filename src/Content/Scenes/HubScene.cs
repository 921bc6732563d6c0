using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Content.Data;
using Content.Prefabs;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Dungeons;
using Enemies;
using Loader;
using Player;
using Player.Equipment;
using Utilities;

namespace Content.Scenes;

/// <summary>
/// The hub: walkable ground round the plaza, a well in its middle, the marker where the dungeon
/// entrance will stand in the north, the sheriff at the player's start with the camera over him, the
/// screen with its HUD, and the guide trail that leads from the sheriff to the entrance.
/// </summary>
[ContentScene(Key)]
public static class HubScene
{
    public const string Key = "Hub";

    /// <summary>Where the dungeon entrance will stand.</summary>
    public static readonly Vector3 EntrancePosition = new(0f, 0f, 13f);

    /// <summary>Where the hub's medkit lies, west of the plaza.</summary>
    public static readonly Vector3 MedKitPosition = new(-6f, 0f, -3f);

    /// <summary>The plaza's start, where the sheriff stands.</summary>
    public static readonly Vector3 PlayerStart = Vector3.Zero;

    public static void Build(Scene scene) => BuildHub();

    /// <summary>The hub in steps, so its load behind the loading screen spreads over frames.</summary>
    public static IEnumerable BuildSteps(Scene scene) => Steps(new StrongBox<PlayerRoot?>());

    /// <summary>Builds the hub's objects into the scene being built, all at once; returns the sheriff.</summary>
    public static PlayerRoot BuildHub()
    {
        var built = new StrongBox<PlayerRoot?>();
        foreach (var _ in Steps(built))
        {
        }
        return built.Value!;
    }

    // Each yield ends a step of a few milliseconds; the order is the hub's wiring order.
    private static IEnumerable Steps(StrongBox<PlayerRoot?> built)
    {
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));
        var ground = Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), Color.FromHex("#7a9a5c"));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();

        Primitives.Create("Plaza", PrimitiveShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(9f, 1f, 9f), Color.FromHex("#b8a27a"));
        var start = Primitives.Create("Start", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(1.4f, 0.02f, 1.4f), Color.FromHex("#d9823b"));
        BuildWell(new Vector3(0f, 0f, 5f));
        var marker = BuildEntranceMarker(EntrancePosition);
        yield return null;

        // The camera comes before everything that reads the main camera.
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], start.Transform);
        yield return null;
        var screen = HudPrefab.Create();
        yield return null;

        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var player = PlayerPrefab.Create(PlayerStart, 0f);
        yield return null;
        // The fight yard's first kill would otherwise be the game's first moving body.
        foreach (var step in FightWarmUp.EnsureInSteps())
            yield return step;
        yield return null;
        // Nothing can kill the sheriff at home.
        player.Health.InvincibleFromInit = true;
        var west = HubWestSide.Build(cameras, player.GameObject);
        yield return null;
        var smithy = HubSmithy.Build(player, west.Coins.GetComponent<CoinTransitionEffect.CoinTransitionEffectController>());
        var quests = HubQuests.Build(west, player.Transform, player.GetComponent<Backpack.BackpackController>()!, screen, smithy);
        yield return null;
        // Gone before the first frame unless this is a development build.
        CheatsPrefab.Create(screen.Hud!);
        var arrows = GuideArrowPrefab.Create(player.Transform);
        var bandits = HubFightYard.Build(player, cameras);
        yield return null;
        var holder = new GameObject("FightYardEnemies").AddComponent<EnemiesHolder>();
        foreach (var bandit in bandits)
        {
            CombatFeedbackPrefabs.AttachEnemyFeedback(bandit, 2.4f);
            holder.EnemiesList.Add(bandit);
        }
        var door = HubDungeonGate.BuildFenceAndDoor();
        var entrance = HubDungeonGate.BuildEntrance(marker.Transform);
        InteractablePrefabs.MedKit(MedKitPosition);
        CombatFeedbackPrefabs.CreatePopupManager();
        HubCrates.Build();
        smithy._levelUpWindow = LevelUpWindowPrefab.AddTo(screen);
        yield return null;

        var hubObject = new GameObject("Hub");
        var hub = hubObject.AddComponent<Hub>();
        var reset = hubObject.AddComponent<GameReset>();
        var root = hubObject.AddComponent<HubEntryPoint>();
        root.Player = player;
        root.CameraManager = cameras;
        root.UiManager = screen;
        root.Reset = reset;
        root.Hub = hub;
        root.DungeonEntrance = entrance;
        root.EnemiesHolder = holder;
        root.Joystick = joystick;
        root.AnalyticsServiceRef = GameAssets.AnalyticsServiceReference;
        root.AllResources = GameAssets.AllResources;
        root.AllAbilities = AbilityAssets.AllAbilities;
        root.PlayerWeaponSwitcher = player.GetComponent<PlayerWeaponSwitcher>();
        root.FightYardDoor = door;
        root.GuideArrows = arrows;
        root.Zones = [west.GateZone, smithy];
        root.Activators = [west.Stall];
        var yard = new GameObject("FightYardMarker");
        yard.Transform.Position = HubFightYard.Center;
        root.FightYard = yard.Transform;
        root.Quests = quests;
        root.AllAbilities = AbilityAssets.AllAbilities;
        HubSheriff.Build(player, screen, arrows, holder, door, entrance, yard.Transform, root);
        quests.GetComponent<Tutorial.HiddenWhileTutorialLeads>()!.Controller = root.TutorialController;
        built.Value = player;
    }

    private static void BuildWell(Vector3 position)
    {
        var well = Primitives.Create("Well", PrimitiveShape.Cylinder, position + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.45f, 1.8f),
            Color.FromHex("#8d8a86"));
        well.AddComponent<CapsuleCollider>();
        Primitives.Create("Water", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.1f, 0.8f), Color.FromHex("#4f8fd6"),
            well.Transform);
        // An open frame without a roof: the plaza's walk north passes right behind the well, and a roof
        // hid the sheriff there from the camera. The posts stand east and west, out of the camera's line.
        var wood = Color.FromHex("#6b4a2b");
        Primitives.Create("PostLeft", PrimitiveShape.Cube, position + new Vector3(-0.8f, 0.95f, 0f), new Vector3(0.12f, 1.9f, 0.12f), wood);
        Primitives.Create("PostRight", PrimitiveShape.Cube, position + new Vector3(0.8f, 0.95f, 0f), new Vector3(0.12f, 1.9f, 0.12f), wood);
        Primitives.Create("Beam", PrimitiveShape.Cube, position + new Vector3(0f, 1.85f, 0f), new Vector3(1.72f, 0.1f, 0.1f), wood);
        Primitives.Create("Bucket", PrimitiveShape.Cylinder, position + new Vector3(0f, 1.2f, 0f), new Vector3(0.3f, 0.14f, 0.3f),
            Color.FromHex("#a4513a"));
    }

    private static GameObject BuildEntranceMarker(Vector3 position)
    {
        var marker = new GameObject("EntranceMarker");
        marker.Transform.Position = position;
        Primitives.Create("Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.6f, 0.02f, 2.6f), Color.FromHex("#6a4fc9"),
            marker.Transform);
        Primitives.Create("RingInner", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.9f, 0.02f, 1.9f), Color.FromHex("#2b2347"),
            marker.Transform);
        var gem = Primitives.Create("Gem", PrimitiveShape.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f), Color.FromHex("#b48cff"), marker.Transform);
        gem.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, MathF.PI / 4f);
        gem.AddComponent<AutoRotate>().RotationSpeed = new Vector3(0f, 90f, 0f);
        gem.GetComponent<AutoRotate>()!.Space = RotationSpace.World;
        return marker;
    }
}
