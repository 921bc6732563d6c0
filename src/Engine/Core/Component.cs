namespace Engine.Core;

/// <summary>A part of a <see cref="GameObject"/>. Created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Creation order across the process; ties in execution order fall back to it.</summary>
    internal long Sequence;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Raised by the engine after the component has been copied by <c>Instantiate</c>; fields are already remapped.</summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    internal override void DestroyImmediate()
    {
        if (IsDestroyed)
            return;
        if (this is Transform)
        {
            GameObject.DestroyImmediateInternal();
            return;
        }
        Lifecycle.DestroyComponent(this);
        _gameObject?.RemoveComponentInternal(this);
    }

    /// <summary>Engine hook when this component leaves play (destroyed); before it is detached.</summary>
    internal virtual void OnComponentDestroyed()
    {
    }
}
