using System.Diagnostics;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// One host's scenes: the catalogue, the loaded scenes (the scene of kept objects first), the active
/// scene and the queue of loads and unloads, advanced once per frame.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>
    /// Frames a load takes before it can activate, so that its progress is observable; no more,
    /// since every one of them is a frame the start and each stage change wait through.
    /// </summary>
    public const int LoadFrames = 2;

    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadHandle> _loads = new();
    private readonly List<(Scene Scene, SceneUnloadHandle Handle)> _unloads = new();
    private Scene? _active;
    // The queued load whose builder runs over frames, and the build whose step runs right now.
    private SceneBuild? _building;
    private SceneBuild? _running;

    internal SceneSystem()
    {
        Persistent = new Scene("DontDestroyOnLoad", persistent: true) { IsLoaded = true, IsActivated = true };
        _loaded.Add(Persistent);
    }

    public SceneCatalog Catalog { get; } = new();

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene? ActiveScene => _active;

    /// <summary>The scene whose builder is running, if any.</summary>
    public Scene? BuildingScene { get; private set; }

    /// <summary>Where a new object without a parent lands.</summary>
    public Scene SpawnScene => BuildingScene ?? _active ?? Persistent;

    public bool IsLoading => _loads.Count > 0 || _building is not null || IsStarting;

    /// <summary>
    /// The scene just woken runs its Starts over frames, within the budget; the world stays held as
    /// while it woke, so every Start has run before the first Update of anything.
    /// </summary>
    public bool IsStarting { get; internal set; }

    // A load finished waking in this frame: the Starts it queued run next, within the budget.
    private bool _justWoken;

    /// <summary>True once after a load finished waking.</summary>
    internal bool TakeJustWoken()
    {
        var woken = _justWoken;
        _justWoken = false;
        return woken;
    }

    /// <summary>
    /// A queued scene is waking over frames. Until all of it is awake nothing else of the world may
    /// run, as if its waking were one frame: the host only continues it and draws.
    /// </summary>
    public bool IsWaking => _building is { Waking: not null, Awake: false };

    /// <summary>Wakes the next share of a scene waking over frames.</summary>
    internal void ContinueWake()
    {
        if (_building is { Waking: not null } build && !build.Awake)
            Wake(build, Stopwatch.GetTimestamp(), BuildBudget);
    }

    private static void Wake(SceneBuild build, long started, TimeSpan? budget)
    {
        var steps = build.AwakeSteps;
        build.WakeIndex = Lifecycle.WakeFrom(build.Waking!, build.WakeIndex, started, budget, ref steps);
        build.AwakeSteps = steps;
    }

    /// <summary>
    /// What a frame may spend on building a queued scene, and then on waking it: steps run until one
    /// ends past it, so a builder in steps spreads over frames while a one-step builder still builds
    /// in one; the waking goes on over the next frames while the host holds the world still.
    /// Unbounded unless set (each in one frame): a headless run then takes the same frames on any machine.
    /// </summary>
    public TimeSpan BuildBudget { get; set; } = TimeSpan.MaxValue;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public SceneLoadHandle LoadAsync(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        var handle = new SceneLoadHandle(key, mode, activateOnLoad, priority);
        if (!Catalog.Contains(key))
        {
            var error = new KeyNotFoundException($"No scene is registered under the key '{key}'. Add it to the scene catalogue.");
            Log.Error(error.Message);
            handle.Fail(error);
            return handle;
        }
        // Higher priority first; equal priorities keep their request order.
        var index = _loads.FindIndex(l => l.Priority < priority);
        if (index < 0)
            _loads.Add(handle);
        else
            _loads.Insert(index, handle);
        return handle;
    }

    /// <summary>Builds and activates a scene at once; for tests and tools.</summary>
    public Scene LoadImmediate(string key, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var handle = new SceneLoadHandle(key, mode, true, 0);
        var build = Begin(handle);
        if (build is not null)
            Advance(build, null);
        return handle.Result ?? throw handle.Error!;
    }

    public SceneUnloadHandle UnloadAsync(Scene scene)
    {
        var handle = new SceneUnloadHandle(scene);
        _unloads.Add((scene, handle));
        return handle;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
            return false;
        var old = _active;
        _active = scene;
        if (old != scene)
            ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    public Scene? GetSceneByKey(string key)
    {
        foreach (var s in _loaded)
            if (s.Key == key)
                return s;
        return null;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
            return;
        var from = root.Scene;
        from?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
        if (from is { IsActivated: false })
            (_running?.Scene == from ? _running : _building?.Scene == from ? _building : null)?.Kept.Add(root);
    }

    /// <summary>Advances queued unloads and the head load by one frame.</summary>
    internal void Tick()
    {
        if (_unloads.Count > 0)
        {
            var batch = _unloads.ToArray();
            _unloads.Clear();
            foreach (var (scene, handle) in batch)
            {
                UnloadNow(scene);
                handle.Complete();
            }
        }

        if (_building is { } building)
        {
            // One scene is built at a time; the loads behind it wait.
            if (Advance(building, BuildBudget))
                _building = null;
            return;
        }

        if (_loads.Count == 0)
            return;
        var head = _loads[0];
        head.FramesLoading++;
        head.Progress = MathF.Min(0.9f, head.FramesLoading * (0.9f / LoadFrames));
        for (var i = 1; i < _loads.Count; i++)
            _loads[i].Progress = MathF.Min(0.9f, _loads[i].Progress + 0.1f);
        if (head.FramesLoading < LoadFrames || !head.AllowSceneActivation)
            return;
        _loads.RemoveAt(0);
        var build = Begin(head);
        if (build is not null && !Advance(build, BuildBudget))
            _building = build;
    }

    /// <summary>Clears the way for a load's scene (a single load unloads the others) and starts its build.</summary>
    private SceneBuild? Begin(SceneLoadHandle handle)
    {
        Func<Scene, System.Collections.IEnumerable> builder;
        try
        {
            builder = Catalog.Get(handle.Key);
        }
        catch (KeyNotFoundException e)
        {
            Log.Error(e.Message);
            handle.Fail(e);
            return null;
        }

        if (handle.Mode == LoadSceneMode.Single)
            foreach (var old in _loaded.ToArray())
                if (!old.IsPersistent)
                    UnloadNow(old);

        return new SceneBuild(handle, new Scene(handle.Key), builder);
    }

    /// <summary>
    /// Runs the build's next steps, all of them without a budget; true once it is over, the scene
    /// activated or the load failed. New objects land in the scene only while its steps run. A
    /// builder that ran in steps wakes in the frame after its last, which then does nothing else.
    /// </summary>
    private bool Advance(SceneBuild build, TimeSpan? budget)
    {
        if (build.Built)
            return Activate(build, budget);
        var started = Stopwatch.GetTimestamp();
        var outerRunning = _running;
        var outerBuilding = BuildingScene;
        _running = build;
        BuildingScene = build.Scene;
        var oneStep = build.Steps is null;
        try
        {
            build.Steps ??= build.Builder(build.Scene).GetEnumerator();
            while (true)
            {
                if (!build.Steps.MoveNext())
                {
                    build.Built = true;
                    break;
                }
                oneStep = false;
                if (budget is { } b && Stopwatch.GetElapsedTime(started) >= b)
                    break;
            }
        }
        catch (Exception e)
        {
            BuildingScene = outerBuilding;
            _running = outerRunning;
            Fail(build, e);
            return true;
        }
        BuildingScene = outerBuilding;
        _running = outerRunning;
        // Only a builder done in a single step wakes in the frame it was built in, as it always did.
        if (!build.Built || (budget is not null && !oneStep))
            return false;
        return Activate(build, budget);
    }

    private static void Fail(SceneBuild build, Exception error)
    {
        Log.Error($"Building scene '{build.Handle.Key}' failed: {error}");
        (build.Steps as IDisposable)?.Dispose();
        // Nothing of a scene that never woke stays behind, what it marked to survive included.
        foreach (var root in build.Scene.RootsInternal.ToArray())
            root.DestroyImmediateInternal();
        foreach (var kept in build.Kept)
            if (!kept.IsDestroyed)
                kept.DestroyImmediateInternal();
        build.Handle.Fail(error);
    }

    /// <summary>
    /// The whole scene is built: it joins the loaded scenes and everything in it wakes, in order,
    /// within the budget; true once all of it is awake and its load is complete.
    /// </summary>
    private bool Activate(SceneBuild build, TimeSpan? budget)
    {
        var started = Stopwatch.GetTimestamp();
        var scene = build.Scene;
        var handle = build.Handle;
        if (build.Waking is null)
        {
            (build.Steps as IDisposable)?.Dispose();
            scene.IsLoaded = true;
            _loaded.Add(scene);
            if (handle.Mode == LoadSceneMode.Single || _active is null)
                SetActiveScene(scene);
            scene.IsActivated = true;

            var roots = new List<GameObject>(scene.RootsInternal);
            roots.AddRange(build.Kept);
            build.Waking = new List<Behaviour>();
            Lifecycle.CollectForActivation(roots, build.Waking);
        }
        Wake(build, started, budget);
        if (!build.Awake)
            return false;

        SceneLoaded?.Invoke(scene, handle.Mode);
        handle.Complete(scene);
        _justWoken = true;
        return true;
    }

    private void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
            return;
        foreach (var root in scene.RootsInternal.ToArray())
            root.DestroyImmediateInternal();
        scene.IsLoaded = false;
        scene.IsActivated = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            _active = null;
            for (var i = _loaded.Count - 1; i >= 0; i--)
                if (!_loaded[i].IsPersistent)
                {
                    SetActiveScene(_loaded[i]);
                    break;
                }
        }
        SceneUnloaded?.Invoke(scene);
    }
}
