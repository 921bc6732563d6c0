/*
 * Builds a headless scene for enemy tests: floor, navigation surface, joystick, cameras, player,
 * HUD and the component that wires them together. The constructor does this inside the scene-load
 * callback, runs the test's own placement last, then steps the world once so the test starts from
 * a running scene. Afterwards tests move time on through World, StepUntil or Warp, and dispose the
 * arena to dispose its world.
 */
using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Content.Scenes;
using Enemies;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using Loader;
using Player;

namespace Game.Tests.Enemies;

/// <summary>
/// A walled-in patch of ground with the real sheriff (wired as the hub wires him) and whatever the
/// test places: enemies from the real prefabs, walls. Built headless after the pools are loaded.
/// </summary>
internal sealed class CombatArena : IDisposable
{
    public CombatArena(Vector3 playerPosition, Action<CombatArena>? place = null, bool invinciblePlayer = false, bool developmentBuild = false)
    {
        World = new TestWorld(developmentBuild: developmentBuild);
        AssetSet.Current.EnsureReady();
        World.LoadScene("Arena", _ =>
        {
            // The slab is 0.5 high and centred at y = -0.25, so its top lies at y = 0, where tests
            // place characters. It reaches 30 units from the origin along X and Z.
            var ground = Primitives.Create("Ground", PrimitiveShape.Cube, new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 60f), Color.White);
            ground.Layer = PhysicsLayers.Ground;
            ground.AddComponent<BoxCollider>();
            ground.AddComponent<NavMeshModifier>();
            new GameObject("Navigation").AddComponent<NavMeshSurface>();
            new GameObject("Joystick").AddComponent<Joystick>();
            var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], null);
            Player = PlayerPrefab.Create(playerPosition, 0f);
            Player.Health.InvincibleFromInit = invinciblePlayer;
            var screen = HudPrefab.Create();
            var wiring = new GameObject("Wiring").AddComponent<ArenaPlayerWiring>();
            // These have to be set before the wiring's Awake, which throws when the camera manager
            // or the player is missing.
            wiring.UiManager = screen;
            wiring.CameraManager = cameras;
            wiring.Player = Player;
            place?.Invoke(this);
        });
        World.Step();
    }

    public TestWorld World { get; }
    public PlayerRoot Player { get; private set; } = null!;
    public List<Enemy> Enemies { get; } = new();
    public ManualInputSource Input => World.Host.GetSystem<InputSystem>().Manual;

    /// <summary>
    /// Records enemies in call order, so Enemies[0] is the first one added; an enemy made by
    /// calling a prefab directly is not listed.
    /// </summary>
    public Enemy Add(Func<Vector3, float, Transform?, Enemy> prefab, Vector3 position, float yaw = 180f)
    {
        var enemy = prefab(position, yaw, null);
        Enemies.Add(enemy);
        return enemy;
    }

    public static GameObject Wall(Vector3 center, Vector3 size)
    {
        var wall = Primitives.Create("Wall", PrimitiveShape.Cube, center, size, Color.Black);
        wall.Layer = PhysicsLayers.Wall;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    /// <summary>
    /// Converts the limit to whole frames at 60 a second, dropping any fraction: 1.5 seconds become
    /// 90 frames.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float seconds) => World.StepUntil(condition, (int)(seconds * 60f));

    /// <summary>Moves the sheriff at once (as a roll or a warp would) and lets the sensors see it.</summary>
    public void Warp(Vector3 position)
    {
        Player.Warp(position);
        World.StepFrames(2);
    }

    public void Dispose() => World.Dispose();
}
