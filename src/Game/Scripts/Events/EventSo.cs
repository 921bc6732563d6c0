using Engine.Core;

namespace Events;

/// <summary>An event channel asset: listeners join <see cref="Action"/>, the raiser invokes it.</summary>
public abstract class EventSo : DataAsset
{
    public Action? Action;
}
