namespace Engine.Scenes;

/// <summary>Scene builders by asset key. A builder creates the scene's objects; no hook runs while it does.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public void Register(string key, Action<Scene> builder) => _builders[key] = builder;

    public bool Contains(string key) => _builders.ContainsKey(key);

    public IEnumerable<string> Keys => _builders.Keys;

    internal Action<Scene> Get(string key) =>
        _builders.TryGetValue(key, out var builder)
            ? builder
            : throw new KeyNotFoundException($"No scene is registered under the key '{key}'. Add it to the scene catalogue.");
}
