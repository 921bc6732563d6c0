/*
 * Keeps an object's components, active flag and scene, and searches the transform tree for
 * components or names. AddComponent, SetActive and destruction report to Lifecycle, while the
 * internal and silent variants only change state, which lets Cloner assemble a copy before any
 * hook runs. Destruction tells Lifecycle first, then unlinks the object, then marks the whole
 * subtree. Component lookups pass over destroyed components, and the scene-wide searches start
 * from the roots of the loaded scenes.
 */
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// An object of the world: a transform, components, a name, a tag and a layer. A new object lands in
/// the scene being built, else in the active scene; <see cref="CreateTemplate"/> makes one that sits
/// in no scene and is only ever copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order of adding, with the transform first; GetComponent returns the first match
    /// in this order.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            // Checked before storing, so a rejected value leaves the old layer in place.
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
            _layer = value;
        }
    }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Worked out on each read by walking up the parents. An object with ActiveSelf true under an
    /// inactive parent gives false here.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>True when hooks may run: in a loaded scene whose build has finished.</summary>
    internal bool IsLive => Scene is { IsActivated: true } && !IsDestroyed;

    /// <summary>
    /// The list itself, not a copy: changing it directly would bypass ComponentsVersion.
    /// </summary>
    internal List<Component> Components => _components;

    /// <summary>Counts every component joining or leaving, so caches over the list know when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>The physics hooks' handlers among the components; owned by the physics.</summary>
    internal Dynamics.PhysicsListeners? PhysicsListeners;
    internal int PhysicsListenersVersion;

    /// <summary>
    /// With no current host the object belongs to no scene, just like a template.
    /// </summary>
    public GameObject(string name = "GameObject")
        : this(name, GameHost.CurrentOrNull?.Scenes.SpawnScene)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        // The transform is attached before AddRoot, so the scene receives an object whose
        // transform already knows its owner.
        Transform.Attach(this);
        Transform.Sequence = Lifecycle.NextSequence();
        // Added straight to the list, so ComponentsVersion is still 0 on a new object.
        _components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>An object in no scene, for copying with <c>Instantiate</c>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>
    /// Cloner starts each copied object here and assigns the scene once the hierarchy is complete.
    /// </summary>
    internal static GameObject CreateDetached(string name) => new(name, null);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // The Transform property is set once, in the constructor; a second transform would be in
        // the list but not be the one that property returns.
        if (type == typeof(Transform))
            throw new ArgumentException("Every object already has its transform.", nameof(type));
        // The component has no owner while its constructor runs, so reading GameObject or
        // Transform there throws.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddComponentInternal(component);
        // Comes after attaching and listing, so the new component can already reach its object and
        // siblings.
        Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Attaches and numbers the component without telling Lifecycle; the caller has to do that, as
    /// AddComponent does at once and Cloner after placing the copy.
    /// </summary>
    internal void AddComponentInternal(Component component)
    {
        component.Attach(this);
        component.Sequence = Lifecycle.NextSequence();
        _components.Add(component);
        ComponentsVersion++;
    }

    internal void RemoveComponentInternal(Component component)
    {
        // The version moves only if the component was really in the list.
        if (_components.Remove(component))
            ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, as the constraint only asks for a reference type. On a destroyed
        // object nothing matches, because its components are flagged too.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The result is null whenever false is returned, despite the non-null type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Everything below an inactive object is inactive as well, so the whole branch can be
        // dropped here.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Depth first: one child's entire branch is searched before the next child.
        foreach (var child in Transform.ChildrenInternal)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.ChildrenInternal)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips the level but keeps climbing, since an ancestor further up may be active. With
            // A active, B inactive below it and C below B, a search from C passes over C and B and
            // looks at A.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        // Read before the flag changes. Under an inactive parent both readings are false, so the
        // new flag is stored and Lifecycle hears nothing.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void MarkDontDestroyOnLoad()
    {
        // The whole hierarchy moves, even when called on a child. Templates, which have no scene,
        // are left alone.
        var root = Transform.Root.GameObject;
        var host = GameHost.CurrentOrNull;
        if (host is null || root.Scene is null)
            return;
        host.Scenes.MoveToPersistent(root);
    }

    /// <summary>
    /// Each object stores its own scene, so the subtree has to be walked. The scenes' root lists
    /// are not touched; the caller sees to those.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildrenInternal)
            child.GameObject.SetSceneRecursive(scene);
    }

    internal override void DestroyImmediate() => DestroyImmediateInternal();

    internal void DestroyImmediateInternal()
    {
        if (IsDestroyed)
            return;
        // Runs while the object is still linked and not yet marked, so IsLive and the parent chain
        // still hold during it. Marking first would make IsLive false.
        Lifecycle.DestroyHierarchy(this);
        var parent = Transform.Parent;
        // Only roots are in the scene's root list; a child is known to its parent alone.
        if (parent is not null)
            parent.RemoveChildInternal(Transform);
        else
            Scene?.RemoveRoot(this);
        MarkDestroyedRecursive(this);
    }

    /// <summary>
    /// Component and child lists are left filled; the flags are what make later lookups skip these
    /// components.
    /// </summary>
    private static void MarkDestroyedRecursive(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go._components)
            c.IsDestroyed = true;
        foreach (var child in go.Transform.ChildrenInternal)
            MarkDestroyedRecursive(child.GameObject);
    }

    // ---- scene-wide searches ------------------------------------------------------------------

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var host = GameHost.Current;
        // The first match wins, in order of scene, root and then depth. Templates are not found,
        // as they are in no scene's roots.
        foreach (var scene in host.Scenes.LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in GameHost.Current.Scenes.LoadedScenes)
            foreach (var root in scene.RootsInternal)
                root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public static GameObject? Find(string name)
    {
        foreach (var scene in GameHost.Current.Scenes.LoadedScenes)
            foreach (var root in scene.RootsInternal)
            {
                var found = FindByName(root, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    /// <summary>
    /// Checks the object before its children and compares names exactly, including case. An
    /// inactive object hides its whole branch, even children whose own flag is on.
    /// </summary>
    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.ChildrenInternal)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
