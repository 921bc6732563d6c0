using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Dungeons;
using Engine.Controls;
using Engine.Core;
using Engine.Scenes;
using Player;
using Player.Equipment;

namespace Content.Scenes;

/// <summary>
/// The dungeon scene: the player, the cameras, the screen with the run's HUD and windows, the pop-up
/// manager and the run itself. Each stage is a scene of its own that the run loads into this one.
/// </summary>
[ContentScene(Key)]
public static class DungeonScene
{
    public const string Key = "Dungeon";

    public static void Build(Scene scene) => BuildDungeon();

    /// <summary>Builds the dungeon scene's objects into the scene being built; returns the player.</summary>
    public static PlayerRoot BuildDungeon()
    {
        Primitives.CreateSun(new Vector3(50f, -30f, 0f));
        var cameras = CameraRig.Create([new Vector3(0f, StageScene.CameraHeight, -16f), new Vector3(0f, StageScene.CameraHeight, 16f)], null);
        CameraRig.FrameForStages(cameras);
        var screen = HudPrefab.Create(dungeon: true);
        var joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var player = PlayerPrefab.Create(Vector3.Zero, 0f);
        CombatFeedbackPrefabs.CreatePopupManager();
        // Gone before the first frame unless this is a development build.
        CheatsPrefab.Create(screen.Hud!);

        var runObject = new GameObject("Dungeon");
        var run = runObject.AddComponent<Dungeon>();
        var root = runObject.AddComponent<DungeonEntryPoint>();
        root.Player = player;
        root.UiManager = screen;
        root.Dungeon = run;
        root.VfxFactory = GameAssets.VfxFactory;
        root.ProjectilesFactory = GameAssets.ProjectilesFactory;
        root.CameraManager = cameras;
        root.Joystick = joystick;
        root.AnalyticsServiceRef = GameAssets.AnalyticsServiceReference;
        root.PlayerWeaponSwitcher = player.GetComponent<PlayerWeaponSwitcher>();
        root.DungeonsConfigs = DungeonAssets.DungeonsConfigs;
        root.DebugAbilityHelper = runObject.AddComponent<Abilities.Core.DebugAbilityHelper>();
        root.AllAbilities = AbilityAssets.AllAbilities;
        return player;
    }
}
