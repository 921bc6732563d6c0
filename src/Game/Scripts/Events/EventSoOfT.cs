using Engine.Core;

namespace Events;

/// <summary>An event channel asset carrying one value.</summary>
public abstract class EventSo<T> : DataAsset
{
    public Action<T>? Action;
}
