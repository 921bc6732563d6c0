using System.Collections;

namespace Engine.Scenes;

/// <summary>
/// Scene builders by asset key. A builder creates the scene's objects; no hook runs while it does.
/// A builder in steps yields between its parts: a queued load runs as many steps a frame as fit the
/// scene system's build budget, so a big scene is built over several frames, none of them long.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Func<Scene, IEnumerable>> _builders = new(StringComparer.Ordinal);
    // Keys that open only inside the game's own flow, never as the scene to start with.
    private readonly HashSet<string> _inner = new(StringComparer.Ordinal);

    public void Register(string key, Action<Scene> builder) => RegisterSteps(key, InOneStep(builder));

    /// <summary>A builder in steps: each <c>yield return</c> (of anything) ends a step.</summary>
    public void RegisterSteps(string key, Func<Scene, IEnumerable> builder)
    {
        _builders[key] = builder;
        _inner.Remove(key);
    }

    /// <summary>
    /// A scene that works only once another has set the stage for it (a dungeon's stage inside its
    /// dungeon, the loading screen after the boot scene): loadable by key, not offered to start with.
    /// </summary>
    public void RegisterInner(string key, Action<Scene> builder) => RegisterInnerSteps(key, InOneStep(builder));

    /// <summary>An inner scene (see <see cref="RegisterInner"/>) whose builder runs in steps.</summary>
    public void RegisterInnerSteps(string key, Func<Scene, IEnumerable> builder)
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

    internal Func<Scene, IEnumerable> Get(string key) =>
        _builders.TryGetValue(key, out var builder)
            ? builder
            : throw new KeyNotFoundException($"No scene is registered under the key '{key}'. Add it to the scene catalogue.");

    private static Func<Scene, IEnumerable> InOneStep(Action<Scene> builder) => scene => OneStep(builder, scene);

    private static IEnumerable OneStep(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield break;
    }
}
