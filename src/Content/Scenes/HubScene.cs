using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Player;

namespace Content.Scenes;

/// <summary>The hub: its ground, a sun, the sheriff at the plaza's start with his camera and weapon HUD.</summary>
[ContentScene(Key)]
public static class HubScene
{
    public const string Key = "Hub";

    public static readonly Vector3 PlayerStart = Vector3.Zero;

    public static void Build(Scene scene) => BuildHub();

    /// <summary>Builds the hub's objects into the scene being built; returns the sheriff.</summary>
    public static PlayerRoot BuildHub()
    {
        Primitives.CreateSun(new Vector3(55f, -35f, 0f));
        var ground = Primitives.Create("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(4f, 1f, 4f), Color.FromHex("#7a9a5c"));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<NavMeshModifier>();
        new GameObject("Navigation").AddComponent<NavMeshSurface>();
        Primitives.Create("Plaza", PrimitiveShape.Cylinder, new Vector3(0f, -0.95f, 0f), new Vector3(9f, 1f, 9f), Color.FromHex("#b8a27a"));
        var start = Primitives.Create("Start", PrimitiveShape.Cylinder, new Vector3(0f, 0.07f, 0f), new Vector3(1.4f, 0.02f, 1.4f), Color.FromHex("#d9823b"));
        var cameras = CameraRig.Create([new Vector3(0f, 14f, -20f), new Vector3(0f, 14f, 20f)], start.Transform);

        new GameObject("Joystick").AddComponent<Joystick>();
        var player = PlayerPrefab.Create(PlayerStart, 0f);
        // Nothing can kill the sheriff at home.
        player.Health.InvincibleFromInit = true;
        HubFightYard.Build(player, cameras);
        HubCrates.Build();

        var hud = UiFactory.CreateCanvas("Hud", 10);
        var ammo = PlayerHud.CreateAmmoView(hud);
        var slots = PlayerHud.CreateWeaponSlotsView(hud, GameAssets.PlayerSettings.DefaultRangeWeapon?.Icon);

        var wiring = new GameObject("HubWiring").AddComponent<HubPlayerWiring>();
        wiring.CameraManager = cameras;
        wiring.Player = player;
        wiring.AmmoView = ammo;
        wiring.SlotsView = slots;
        return player;
    }
}
