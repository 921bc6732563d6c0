using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The hub with its sheriff played by a script: running and rolling (demo).</summary>
[ContentScene(Key)]
public static class PlayerDemoScene
{
    public const string Key = "PlayerDemo";

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = HubScene.BuildHub();
        var driver = new GameObject("PlayerDemoDriver").AddComponent<PlayerDemoDriver>();
        driver.Player = player;
    }
}
