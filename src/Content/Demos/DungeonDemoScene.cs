using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The dungeon scene playing itself: the saved dungeon's stages cleared by a scripted player (demo).</summary>
[ContentScene(Key)]
public static class DungeonDemoScene
{
    public const string Key = "DungeonDemo";

    public static void Build(Scene scene) => BuildDemo(false);

    public static DungeonDemoDriver BuildDemo(bool reckless)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = DungeonScene.BuildDungeon();
        var driver = new GameObject("DungeonDemoDriver").AddComponent<DungeonDemoDriver>();
        driver.Player = player;
        driver.Reckless = reckless;
        return driver;
    }
}
