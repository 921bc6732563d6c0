using Backpack;
using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;
using Combat.HealthSystem;
using StandZones;
using Unlockables;

namespace Content.Demos;

/// <summary>The hub with its sheriff playing the west side by a script.</summary>
[ContentScene(Key)]
public static class HubWestDemoScene
{
    public const string Key = "HubWestDemo";

    public static void Build(Scene scene)
    {
        // Started on its own, without the start-up that prepares the pools.
        AssetSet.Current.EnsureReady();
        var player = HubScene.BuildHub();
        var pilot = new GameObject("HubWestDemoDriver").AddComponent<HubWestDemoDriver>();
        pilot.Player = player.Transform;
        pilot.Backpack = player.GetComponent<BackpackController>();
        pilot.Zone = FindIn<BuyZone>(scene);
        pilot.Crate = FindIn<UnlockableArea>(scene)?._triggerMono as Health;
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.GetRootGameObjects())
            if (root.GetComponentInChildren<T>(true) is { } found)
                return found;
        return null;
    }
}
