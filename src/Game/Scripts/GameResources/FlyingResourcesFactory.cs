using System.Numerics;
using Engine.Core;

namespace GameResources;

/// <summary>Starts the flight of loot icons to their counters. Until the HUD's icons land, each icon arrives at once.</summary>
public class FlyingResourcesFactory : Behaviour
{
    public void Spawn(ResourceType resourceType, Vector3 from, Action? callback) => callback?.Invoke();
}
