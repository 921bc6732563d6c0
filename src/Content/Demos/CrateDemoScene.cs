using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The hub with the sheriff walked up to the crate nearest the start, where the pickaxe breaks it (demo).</summary>
[ContentScene(Key)]
public static class CrateDemoScene
{
    public const string Key = "CrateDemo";

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = HubScene.BuildHub();
        var driver = new GameObject("CrateDemoDriver").AddComponent<WalkToDemoDriver>();
        driver.Player = player;
        driver.Target = HubCrates.FirstCratePosition;
        driver.StopDistance = 1.8f;
    }
}
