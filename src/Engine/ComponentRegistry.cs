namespace Engine;

/// <summary>
/// The enabled components of one type, for systems and renderers that walk them every frame without
/// searching the scenes. Components add themselves on enable and remove themselves on disable.
/// </summary>
public sealed class ComponentRegistry<T> : EngineSystem where T : class
{
    private readonly List<T> _items = new();

    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;

    public void Add(T item)
    {
        if (!_items.Contains(item))
            _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
