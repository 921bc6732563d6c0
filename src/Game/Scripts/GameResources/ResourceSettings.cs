using Backpack;
using Engine.Core;

namespace GameResources;

/// <summary>How one resource looks: its icon and the item the backpack carries.</summary>
public sealed class ResourceSettings : DataAsset
{
    public ResourceType Type;

    /// <summary>Sprite id drawn by counters, reward rows and flying icons.</summary>
    public string Icon = "";

    /// <summary>Template of the carriable item of this resource.</summary>
    public BackpackItem? BackpackItem;
}
