using System.Numerics;
using Content.Data;
using Content.Prefabs;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>The hub with its sheriff played by a script: running, rolling and shooting at crates (demo).</summary>
[ContentScene(Key)]
public static class PlayerDemoScene
{
    public const string Key = "PlayerDemo";

    public static void Build(Scene scene)
    {
        PhysicsLayers.Apply();
        // Started on its own, without the start-up that prepares the pools.
        if (GameAssets.ProjectilesFactory.Pools is null)
            foreach (var asset in GameAssets.Loadables)
                ((Loader.ILoadable)asset).Load();
        var player = HubScene.BuildHub();
        var crates = new List<Transform>();
        foreach (var position in new[] { new Vector3(-10f, 0.6f, -2f), new Vector3(3f, 0.6f, -10f), new Vector3(-6f, 0.6f, 6f) })
        {
            var crate = Primitives.Create("Crate", PrimitiveShape.Cube, position, new Vector3(1.2f), Color.FromHex("#b5793f"));
            crate.Layer = PhysicsLayers.Wall;
            crate.AddComponent<BoxCollider>();
            crates.Add(crate.Transform);
        }
        var driver = new GameObject("PlayerDemoDriver").AddComponent<PlayerDemoDriver>();
        driver.Player = player;
        driver.Targets = crates.ToArray();
    }
}
