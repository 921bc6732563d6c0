namespace Engine.Scenes;

/// <summary>Scene builders by asset key. A builder creates the scene's objects; no hook runs while it does.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    // Keys that open only inside the game's own flow, never as the scene to start with.
    private readonly HashSet<string> _inner = new(StringComparer.Ordinal);

    public void Register(string key, Action<Scene> builder)
    {
        _builders[key] = builder;
        _inner.Remove(key);
    }

    /// <summary>
    /// A scene that works only once another has set the stage for it (a dungeon's stage inside its
    /// dungeon, the loading screen after the boot scene): loadable by key, not offered to start with.
    /// </summary>
    public void RegisterInner(string key, Action<Scene> builder)
    {
        _builders[key] = builder;
        _inner.Add(key);
    }

    public bool Contains(string key) => _builders.ContainsKey(key);

    /// <summary>A key that opens a working scene on its own.</summary>
    public bool IsListed(string key) => _builders.ContainsKey(key) && !_inner.Contains(key);

    public IEnumerable<string> Keys => _builders.Keys;

    /// <summary>The keys that open a working scene on their own, to start with.</summary>
    public IEnumerable<string> ListedKeys
    {
        get
        {
            foreach (var key in _builders.Keys)
                if (!_inner.Contains(key))
                    yield return key;
        }
    }

    internal Action<Scene> Get(string key) =>
        _builders.TryGetValue(key, out var builder)
            ? builder
            : throw new KeyNotFoundException($"No scene is registered under the key '{key}'. Add it to the scene catalogue.");
}
