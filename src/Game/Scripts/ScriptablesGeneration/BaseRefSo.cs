using Engine.Core;

namespace ScriptablesGeneration;

/// <summary>
/// A shared asset through which one scene object publishes itself. It keeps the last published
/// object across scene loads, so <see cref="Instance"/> may name a destroyed object until the next
/// publisher sets its own.
/// </summary>
public abstract class BaseRefSo<T> : DataAsset where T : class
{
    public T? Instance { get; private set; }

    public bool IsSet { get; private set; }

    public event Action? Changed;

    public void Set(T? instance)
    {
        Instance = instance;
        IsSet = instance is not null;
        Changed?.Invoke();
    }
}
