using System.Diagnostics;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// Owns one world (scenes, clock, routines, systems) and runs it one frame at a time. The static
/// facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...) read the current host, so a test
/// builds a host, steps it by exact deltas and reads what a player would see.
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _threadCurrent;
    private static GameHost? _current;

    private readonly Dictionary<Type, EngineSystem> _systems = new();
    private readonly List<EngineSystem> _ordered = new();

    // Copy-on-write snapshot that the frame phases walk, so a system created inside a phase
    // neither shifts nor repeats the others; it joins from the next phase on.
    private EngineSystem[] _phaseSystems = [];
    private readonly List<(EngineObject Target, float At)> _delayedDestroys = new();
    private List<EngineObject> _destroyQueue = new();
    private List<EngineObject> _destroyBatch = new();
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        DataDirectory = options.DataDirectory ?? UserDataDirectory(options.AppName);
        Directory.CreateDirectory(DataDirectory);
#pragma warning disable RS0030 // the host's seeded generator is what the shared random source (Rng) reads
        Random = new Random(options.Seed);
#pragma warning restore RS0030
        Clock = new Clock();
        Coroutines = new CoroutineScheduler(Clock);
        Tasks = new GameTaskScheduler(Clock);
        Scenes = new SceneSystem();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        MakeCurrent();
        StaticReset.RunAll();
        // Made with the host, so its pools fill before the first scene rather than at a scene's first tween.
        GetSystem<Tweening.TweenSystem>();
    }

    private static string UserDataDirectory(string? appName)
    {
        // A bare folder name only: the name must not lead the data folder anywhere else.
        if (string.IsNullOrWhiteSpace(appName) || appName is "." or ".." || Path.GetFileName(appName) != appName ||
            appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"HostOptions needs a DataDirectory or a plain AppName (got '{appName}').", "options");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }

    /// <summary>The host the static facades read. Throws when none exists.</summary>
    public static GameHost Current =>
        _threadCurrent ?? _current ?? throw new InvalidOperationException("No game host is running; create a GameHost first.");

    public static GameHost? CurrentOrNull => _threadCurrent ?? _current;

    public HostOptions Options { get; }
    public string DataDirectory { get; set; }
    public Clock Clock { get; }
    public LogCapture LogCapture { get; } = new();
    public Random Random { get; internal set; }
    public SceneSystem Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public GameTaskScheduler Tasks { get; }
    internal BehaviourRunner Runner { get; } = new();
    internal BehaviourListPool LifecycleLists { get; } = new();
    public IRenderBackend? Renderer { get; set; }

    /// <summary>When set (by a probe), what each hook, phase and routine allocates is summed here.</summary>
    public AllocationTrace? AllocationTrace { get; set; }

    /// <summary>When set, each frame's step is timed by phase, system and behaviour type (a diagnosis aid; off by default).</summary>
    public StepTimings? Timings { get; set; }

    public bool IsFocused { get; private set; } = true;
    public bool IsQuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Raised after each full frame, before rendering.</summary>
    public event Action? FrameEnded;

    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        return CreateSystem<T>();
    }

    // Kept apart from GetSystem: the lambda's capture would otherwise allocate on every lookup.
    private T CreateSystem<T>() where T : EngineSystem, new()
    {
        var system = new T { Host = this };
        _systems[typeof(T)] = system;
        var index = _ordered.FindIndex(s => s.Order > system.Order);
        if (index < 0)
            _ordered.Add(system);
        else
            _ordered.Insert(index, system);
        _phaseSystems = _ordered.ToArray();
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of wall time.</summary>
    public void Step(float deltaSeconds)
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(GameHost));
        var trace = AllocationTrace;
        var since = trace?.Enter() ?? 0;
        StepFrame(deltaSeconds);
        trace?.Exit(typeof(GameHost), "Step", since);
    }

    private void StepFrame(float deltaSeconds)
    {
        MakeCurrent();
        var frameStarted = Stopwatch.GetTimestamp();
        var timings = Timings;
        timings?.BeginFrame();
        var mark = frameStarted;
        // A scene waking over frames, then starting: nothing else runs until all of it is awake and
        // started, as if that were one frame; meanwhile only the picture (the loading screen over it) is drawn.
        if (Scenes.IsWaking || Scenes.IsStarting)
        {
            Scenes.ContinueWake();
            if (Scenes.IsWaking || (Scenes.IsStarting && !ContinueStarts(frameStarted, freshFrame: true)))
            {
                Lap(timings, "scene waking", ref mark);
                Renderer?.Render(this);
                Lap(timings, "drawing", ref mark);
                return;
            }
            Lap(timings, "scene waking", ref mark);
        }
        Clock.Advance(deltaSeconds);

        RunPhase(static s => s.EarlyUpdate(), "EarlyUpdate");
        Lap(timings, "EarlyUpdate", ref mark);

        Scenes.Tick();
        if (Scenes.IsWaking || (Scenes.TakeJustWoken() && !ContinueStarts(frameStarted, freshFrame: false)))
        {
            Lap(timings, "scene tick", ref mark);
            Renderer?.Render(this);
            Lap(timings, "drawing", ref mark);
            return;
        }
        Lap(timings, "scene tick", ref mark);
        Runner.RunStarts();
        Lap(timings, "Start", ref mark);

        var steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime - 1e-6f && steps < 16)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            Clock.InFixedStep = true;
            Clock.AdvanceFixed();
            Runner.RunFixedUpdate();
            Lap(timings, "FixedUpdate", ref mark);
            var fixedSystems = _phaseSystems;
            for (var i = 0; i < fixedSystems.Length; i++)
            {
                var system = fixedSystems[i];
                var trace = AllocationTrace;
                var since = trace?.Enter() ?? 0;
                var systemMark = timings is null ? 0 : Stopwatch.GetTimestamp();
                try
                {
                    system.FixedStep(Clock.FixedDeltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"{system.GetType().Name} failed in its physics step: {e}");
                }
                trace?.Exit(system.GetType(), "FixedStep", since);
                timings?.Add("FixedStep", system.GetType(), systemMark);
            }
            Lap(timings, "FixedStep", ref mark);
            Clock.InFixedStep = false;
            Coroutines.TickFixedStep();
            Tasks.TickFixedStep();
            Lap(timings, "fixed-step routines", ref mark);
            Runner.RunStarts();
            Lap(timings, "Start", ref mark);
        }
        if (steps == 16)
            Clock.FixedAccumulator = 0f;

        Runner.RunStarts();
        Lap(timings, "Start", ref mark);
        Runner.RunUpdate();
        Lap(timings, "Update", ref mark);
        Coroutines.TickUpdate();
        Tasks.TickUpdate();
        Lap(timings, "routines", ref mark);

        RunPhase(static s => s.AfterRoutines(), "AfterRoutines");
        Lap(timings, "AfterRoutines", ref mark);
        RunPhase(static s => s.Animate(), "Animate");
        Lap(timings, "Animate", ref mark);

        Runner.RunLateUpdate();
        Lap(timings, "LateUpdate", ref mark);
        Coroutines.TickEndOfFrame();
        Tasks.TickEndOfFrame();
        Lap(timings, "end-of-frame routines", ref mark);
        RunPhase(static s => s.EndOfFrame(), "EndOfFrame");
        Lap(timings, "EndOfFrame", ref mark);

        FlushDestroys();
        Lap(timings, "destroys", ref mark);
        FrameEnded?.Invoke();
        Lap(timings, "FrameEnded", ref mark);
        if (Renderer is { } renderer)
        {
            var trace = AllocationTrace;
            var since = trace?.Enter() ?? 0;
            renderer.Render(this);
            trace?.Exit(renderer.GetType(), "Render", since);
            Lap(timings, "drawing", ref mark);
        }
    }

    private static void Lap(StepTimings? timings, string phase, ref long mark)
    {
        if (timings is null)
            return;
        timings.Add(phase, null, mark);
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Runs the Starts a scene's waking queued within the build budget; false while some are left,
    /// and the world stays held until they have all run. A frame whose waking already spent the
    /// budget leaves them all to the next; a fresh frame runs at least one, so they always move on.
    /// </summary>
    private bool ContinueStarts(long frameStarted, bool freshFrame)
    {
        var spent = !freshFrame && Stopwatch.GetElapsedTime(frameStarted) >= Scenes.BuildBudget;
        Scenes.IsStarting = spent ? Runner.HasQueuedStarts : !Runner.RunStarts(frameStarted, Scenes.BuildBudget);
        return !Scenes.IsStarting;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Step(deltaSeconds);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(deltaSeconds);
        }
        return condition();
    }

    /// <summary>Tells every behaviour that the window gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        MakeCurrent();
        if (IsFocused == hasFocus)
            return;
        IsFocused = hasFocus;
        Runner.RunFocus(hasFocus);
    }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Closing the window: focus is lost first, then the application quits.</summary>
    public void Close()
    {
        SetFocus(false);
        Runner.RunQuit();
        IsQuitRequested = true;
    }

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.Time + delay));
            return;
        }
        if (target.IsDestroyQueued)
            return;
        target.IsDestroyQueued = true;
        _destroyQueue.Add(target);
    }

    private void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroys[i];
                if (Clock.Time < at)
                    continue;
                _delayedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            (_destroyBatch, _destroyQueue) = (_destroyQueue, _destroyBatch);
            foreach (var target in _destroyBatch)
                target.DestroyImmediate();
            _destroyBatch.Clear();
        }
    }

    private void RunPhase(Action<EngineSystem> phase, string name)
    {
        var systems = _phaseSystems;
        var timings = Timings;
        for (var i = 0; i < systems.Length; i++)
        {
            var mark = timings is null ? 0 : Stopwatch.GetTimestamp();
            Guard(systems[i], phase);
            timings?.Add(name, systems[i].GetType(), mark);
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem> phase)
    {
        var trace = AllocationTrace;
        var since = trace?.Enter() ?? 0;
        try
        {
            phase(system);
        }
        catch (Exception e)
        {
            Log.Error($"{system.GetType().Name} failed: {e}");
        }
        trace?.Exit(system.GetType(), "phase", since);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        MakeCurrent();
        foreach (var system in _ordered)
            Guard(system, static s => s.Shutdown());
        _disposed = true;
        if (_current == this)
            _current = null;
        if (_threadCurrent == this)
            _threadCurrent = null;
    }
}
