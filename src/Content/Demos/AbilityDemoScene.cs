using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;

namespace Content.Demos;

/// <summary>The first stage of a dungeon with the sheriff given lightning, TNT and frost, walked into the fight and to the badge by a script (demo).</summary>
[ContentScene(Key)]
public static class AbilityDemoScene
{
    public const string Key = "AbilityDemo";

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        DungeonScene.Build(scene);
        new GameObject("AbilityDemoDriver").AddComponent<AbilityDemoDriver>();
    }
}
