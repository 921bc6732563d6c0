using System.Numerics;
using Desktop.Rendering;
using Engine;
using Engine.Core;
using Raylib_cs;
using GameCamera = Engine.Rendering.Camera;

namespace Desktop;

/// <summary>The window: runs the host once per frame and draws its world with raylib.</summary>
internal sealed class DesktopApp : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly GameHost _host;
    private readonly List<IDrawPass> _passes = new();
    private readonly List<IDesktopModule> _modules = new();
    private readonly RenderContext _context = new();
    private RenderTargets? _renderTargets;

    public DesktopApp(DesktopOptions options)
    {
        _options = options;
        Log.Sink = entry => Console.WriteLine($"[{entry.Level}] {entry.Message}");
        _host = new GameHost(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            AppName = Content.GameContent.AppName,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Dungeon Sheriff");
        Raylib.SetTargetFPS(60);
        Raylib.SetExitKey(KeyboardKey.Null);

        _passes.AddRange(CreateAll<IDrawPass>().OrderBy(p => p.DrawOrder));
        foreach (var pass in _passes)
            if (pass is OverlayPass overlay)
                overlay.Enabled = options.ShowFps;
        _renderTargets = new RenderTargets();
        _modules.AddRange(CreateAll<IDesktopModule>());
        foreach (var module in _modules)
            module.Attach(_host);

        Content.GameContent.Register(_host.Scenes.Catalog);
        _host.Scenes.LoadAsync(options.SceneKey ?? Content.GameContent.StartScene);
    }

    public int Run()
    {
        var code = ExitCodes.Success;
        try
        {
            code = RunFrames();
        }
        finally
        {
            // The save on closing runs whatever happened in the frames before it.
            _host.Close();
        }
        return ExitCodes.AfterClose(code, Save.SaveFile.Existing?.LastWriteFailed == true);
    }

    private int RunFrames()
    {
        var frame = 0;
        var focused = true;
        while (!Raylib.WindowShouldClose() && !_host.IsQuitRequested)
        {
            _host.ScreenWidth = Raylib.GetScreenWidth();
            _host.ScreenHeight = Raylib.GetScreenHeight();
            var isFocused = Raylib.IsWindowFocused();
            if (isFocused != focused && frame > 0)
            {
                focused = isFocused;
                _host.SetFocus(isFocused);
            }
            if (_host.TargetFrameRate > 0)
                Raylib.SetTargetFPS(_host.TargetFrameRate);

            foreach (var module in _modules)
                module.BeforeStep(_host);
            _host.Step(_options.FixedDelta ?? MathF.Min(Raylib.GetFrameTime(), 0.1f));
            frame++;
            var last = _options.Frames is { } n && frame >= n;
            if (!Draw(last))
                return ExitCodes.BadOptions;
            if (last)
                break;
        }
        return ExitCodes.Success;
    }

    /// <summary>Draws one frame; false when the screenshot it was to write could not be written.</summary>
    private bool Draw(bool capture)
    {
        _renderTargets?.RenderAll(_host, _passes);
        Raylib.BeginDrawing();
        var camera = GameCamera.Main;
        var background = camera?.BackgroundColor ?? new Engine.Core.Color(0.2f, 0.22f, 0.26f);
        Raylib.ClearBackground(MeshPass.ToRaylib(background));
        _context.ScreenWidth = Raylib.GetScreenWidth();
        _context.ScreenHeight = Raylib.GetScreenHeight();
        _context.GameCamera = camera;
        _context.CullingMask = camera?.CullingMask ?? -1;
        if (camera is not null)
        {
            var t = camera.Transform;
            var position = t.Position;
            _context.ViewPosition = position;
            _context.Camera = new Camera3D
            {
                Position = SpaceConversion.ToRaylib(position),
                Target = SpaceConversion.ToRaylib(position + t.Forward),
                Up = SpaceConversion.ToRaylib(t.Up),
                FovY = camera.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            Raylib.BeginMode3D(_context.Camera);
            foreach (var pass in _passes)
                pass.Draw3D(_host, _context);
            Raylib.EndMode3D();
        }
        foreach (var pass in _passes)
            pass.Draw2D(_host, _context);

        var written = true;
        if (capture && _options.ScreenshotPath is { } path)
        {
            // Read the frame before the buffers swap; flush what is still batched first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (written)
                Console.WriteLine($"Screenshot written to {path}");
            else
                Console.Error.WriteLine($"--screenshot: the picture could not be written to '{path}'.");
        }
        Raylib.EndDrawing();
        return written;
    }

    private static IEnumerable<T> CreateAll<T>() =>
        typeof(DesktopApp).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)Activator.CreateInstance(t)!);

    public void Dispose()
    {
        foreach (var module in _modules)
            module.Dispose();
        foreach (var pass in _passes)
            (pass as IDisposable)?.Dispose();
        _renderTargets?.Dispose();
        Raylib.CloseWindow();
        _host.Dispose();
    }
}
