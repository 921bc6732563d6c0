using Engine.Core;

namespace ScriptablesGeneration;

/// <summary>Publishes a component of its own object in a reference asset when it is created.</summary>
public abstract class BaseRefSetter<TComponent, TRef> : Behaviour
    where TComponent : class
    where TRef : BaseRefSo<TComponent>
{
    private TRef? _scriptable;

    public TRef? Scriptable
    {
        get => _scriptable;
        set => _scriptable = value;
    }

    protected override void Awake()
    {
        if (_scriptable is null)
            throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs its reference asset.");
        _scriptable.Set(GameObject.GetComponent<TComponent>());
    }
}
