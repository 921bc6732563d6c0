using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The hub with the sheriff walked into the fight yard by a script, to watch the first fight (demo).</summary>
[ContentScene(Key)]
public static class FightYardDemoScene
{
    public const string Key = "FightYardDemo";

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = HubScene.BuildHub();
        new GameObject("FightYardDemoDriver").AddComponent<FightYardDemoDriver>().Player = player;
    }
}
