using Desktop.Platform;
using Desktop.Rendering;
using Engine;
using Engine.Core;
using Raylib_cs;

namespace Desktop;

/// <summary>The window: runs the host once per frame; the host draws through the window's renderer.</summary>
internal sealed class DesktopApp : IDisposable
{
    private const string Title = "Dungeon Sheriff";
    private const string JitProfileFile = "startup.jitprofile";
    private const double SceneBuildBudgetMs = 10;
    // A 60 Hz frame, less what the loop spends beside the step and the drawing, and the buffer swap.
    private const double FrameMs = 1000.0 / 60.0 - 1.5 - 2.0;
    // However long the drawing, a build or a waking still moves on at this pace.
    private const double MinSceneBuildBudgetMs = 3;

    private readonly DesktopOptions _options;
    private readonly GameHost _host;
    private readonly List<IDesktopModule> _modules = new();
    private readonly RaylibRenderer _renderer;
    private readonly FrameStats? _stats;
    private readonly LoadTrace? _trace;
    private readonly CloseSignals _signals = new();
    private readonly DisplayWatch _display;
    private bool _closed;

    public DesktopApp(DesktopOptions options)
    {
        _options = options;
        WarmUpOnWorker();
        Log.Sink = entry => Console.WriteLine($"[{entry.Level}] {entry.Message}");
        _host = new GameHost(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            AppName = Content.GameContent.AppName,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            DevelopmentBuild = DesktopBuild.IsDevelopment,
            BackgroundFileWrites = true,
        });
        StartJitProfile(_host.DataDirectory);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(options);
        _display = new DisplayWatch(() => Close(ExitCodes.Success));
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FrameStats)
            _stats = new FrameStats(Environment.GetEnvironmentVariable("GAME_SLOW_FRAMES") == "1");

        var passes = CreateAll<IDrawPass>().OrderBy(p => p.DrawOrder).ToArray();
        foreach (var pass in passes)
        {
            if (pass is OverlayPass overlay)
                overlay.Enabled = options.ShowFps;
            if (pass is UiPass ui)
                ui.PrepareGlyphs();
        }
        _renderer = new RaylibRenderer(passes, Environment.GetEnvironmentVariable("GAME_DRAW_PROFILE") == "1");
        _host.Renderer = _renderer;
        _modules.AddRange(CreateAll<IDesktopModule>());
        foreach (var module in _modules)
            module.Attach(_host);

        Content.GameContent.Register(_host.Scenes.Catalog);
        // A scene built in steps takes what a 60 Hz frame leaves beside drawing the loading screen.
        _host.Scenes.BuildBudget = TimeSpan.FromMilliseconds(SceneBuildBudgetMs);
        // Built before the first frame: the frames of a load would only show an empty window.
        _host.Scenes.LoadImmediate(options.SceneKey ?? Content.GameContent.StartScene);
        _trace = LoadTrace.FromEnvironment();
    }

    /// <summary>
    /// The JSON reader's first call costs milliseconds of setting up (the analytics client checks event
    /// parameters with it), and the mesh pass's sorts over its own value types are compiled at the
    /// first frame that draws a scene. Run once on
    /// a spare core while the window opens, those first calls on the game's thread are quick.
    /// Nothing waits on it.
    /// </summary>
    private static void WarmUpOnWorker() =>
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                using var document = System.Text.Json.JsonDocument.Parse("{\"warm\":1}");
                var draws = new Rendering.MeshDraw[2];
                Array.Sort(new float[] { 2f, 1f }, draws, 0, 2);
                new List<(float Distance, Rendering.MeshDraw Draw)> { (2f, draws[0]), (1f, draws[1]) }
                    .Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            }
            catch (Exception)
            {
                // Only a head start; the game's own first call does the same work if this one failed.
            }
        }, null);

    /// <summary>
    /// Generic code over the game's own value types cannot be compiled ahead, so the start still runs
    /// the JIT. The runtime records what it compiled at the last start and compiles it again on spare
    /// cores this time, ahead of the first call. A folder it cannot write only costs that head start.
    /// </summary>
    private static void StartJitProfile(string dataDirectory)
    {
        try
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The start-up's JIT profile is off: {e.Message}");
        }
    }

    /// <summary>
    /// Multisampling is chosen when the window is made, but who renders is known only once a context
    /// exists: open hidden without it, ask, and reopen with it where the GPU does the work.
    /// </summary>
    private static void OpenWindow(DesktopOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, Title);
        var renderer = GlRenderer.Name();
        var multisample = options.AntiAliasing switch
        {
            AntiAliasing.On => true,
            AntiAliasing.Off => false,
            _ => !GlRenderer.IsSoftware(renderer),
        };
        if (multisample)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, Title);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Log.Info($"GL renderer: {renderer ?? "unknown"}; anti-aliasing {(multisample ? "4x MSAA" : "off")}.");
    }

    public int Run()
    {
        var code = ExitCodes.Success;
        try
        {
            code = RunFrames();
            if (_stats is not null)
                Console.WriteLine(_stats.Summary());
            if (_renderer.ProfileSummary() is { Length: > 0 } profile)
                Console.WriteLine(profile);
            if (_trace is not null)
                Console.WriteLine(_trace.Summary());
        }
        finally
        {
            // The save on closing runs whatever happened in the frames before it.
            code = Close(code);
        }
        return code;
    }

    /// <summary>Closes the game once, as its close button does, and gives the exit code: a failed closing save wins.</summary>
    private int Close(int runCode)
    {
        if (!_closed)
        {
            _closed = true;
            if (_signals.Received is { } signal)
                Log.Info($"Closing on {signal}.");
            _host.Close();
            // The closing save was handed to the worker: the process must not end before it lands.
            Save.SaveFile.Existing?.Flush();
        }
        return ExitCodes.AfterClose(runCode, Save.SaveFile.Existing?.LastWriteFailed == true);
    }

    private int RunFrames()
    {
        var frame = 0;
        var focused = true;
        // GAME_ALLOC_TRACE=1 with --frame-stats: what allocates after the first frames, by hook, printed at exit.
        var trace = _stats is not null && Environment.GetEnvironmentVariable("GAME_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;
        var since = 0L;
        while (!Raylib.WindowShouldClose() && !_host.IsQuitRequested && _signals.Received is null)
        {
            if (_host.AllocationTrace is { } open)
                open.Exit(typeof(DesktopApp), "frame", since);
            if (frame == FrameStats.WarmUpFrames)
                _host.AllocationTrace = trace;
            since = _host.AllocationTrace?.Enter() ?? 0;
            _host.ScreenWidth = Raylib.GetScreenWidth();
            _host.ScreenHeight = Raylib.GetScreenHeight();
            var isFocused = Raylib.IsWindowFocused();
            if (isFocused != focused && frame > 0)
            {
                focused = isFocused;
                _host.SetFocus(isFocused);
            }
            if (_host.TargetFrameRate > 0 && !_options.Uncapped)
                Raylib.SetTargetFPS(_host.TargetFrameRate);

            foreach (var module in _modules)
            {
                var moduleSince = _host.AllocationTrace?.Enter() ?? 0;
                module.BeforeStep(_host);
                _host.AllocationTrace?.Exit(module.GetType(), "BeforeStep", moduleSince);
            }
            frame++;
            var last = _options.Frames is { } n && frame >= n;
            if (last)
                _renderer.CapturePath = _options.ScreenshotPath;
            if (_host.Scenes.IsLoading)
                // The drawing's own time: the whole render would count the wait for the frame cap too,
                // and a short step would then shrink the next frame's budget to nothing.
                _host.Scenes.BuildBudget = BuildBudgetBeside(_renderer.LastDrawWorkTicks);
            // The step ends by drawing the frame through the renderer.
            _host.Step(_options.FixedDelta ?? MathF.Min(Raylib.GetFrameTime(), 0.1f));
            _stats?.EndFrame(frame, _renderer.LastRenderTicks);
            _trace?.EndFrame(frame, _host.Scenes, _renderer.LastRenderTicks);
            if (_renderer.CaptureFailed)
                return ExitCodes.BadOptions;
            if (last)
                break;
        }
        if (trace is not null)
        {
            _host.AllocationTrace = null;
            foreach (var (name, bytes, hits) in trace.Entries().Take(40))
                Console.WriteLine($"  {bytes,9} B {hits,5}x  {name}");
        }
        return ExitCodes.Success;
    }

    /// <summary>
    /// What building, waking or starting a scene may spend in a frame: what the frame leaves beside
    /// its drawing and the swap (the last frame's drawing stands for it), at most the usual budget.
    /// </summary>
    internal static TimeSpan BuildBudgetBeside(long lastDrawTicks)
    {
        var drawMs = System.Diagnostics.Stopwatch.GetElapsedTime(0, lastDrawTicks).TotalMilliseconds;
        return TimeSpan.FromMilliseconds(Math.Clamp(FrameMs - drawMs, MinSceneBuildBudgetMs, SceneBuildBudgetMs));
    }

    private static IEnumerable<T> CreateAll<T>() =>
        typeof(DesktopApp).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)Activator.CreateInstance(t)!);

    public void Dispose()
    {
        _signals.Dispose();
        foreach (var module in _modules)
            module.Dispose();
        _host.Renderer = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _display.Dispose();
        _host.Dispose();
    }
}
