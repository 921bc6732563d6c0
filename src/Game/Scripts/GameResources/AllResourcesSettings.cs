using Engine.Core;

namespace GameResources;

/// <summary>Every resource's settings; designer data must list each type that is shown or carried.</summary>
public sealed class AllResourcesSettings : DataAsset
{
    public Dictionary<ResourceType, ResourceSettings> Data = new();
}
