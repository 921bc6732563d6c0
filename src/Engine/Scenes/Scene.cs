using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: its key, its root objects and its state.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string key, bool persistent = false)
    {
        Key = key;
        IsPersistent = persistent;
    }

    /// <summary>The asset key the scene was loaded by.</summary>
    public string Key { get; }

    public string Name => Key;

    /// <summary>The scene of objects kept across loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True once its builder has run and its objects got their creation hooks.</summary>
    public bool IsActivated { get; internal set; }

    public int RootCount => _roots.Count;

    internal List<GameObject> RootsInternal => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => Key;
}
