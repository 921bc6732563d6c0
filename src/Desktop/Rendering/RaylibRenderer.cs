using Engine;
using Raylib_cs;
using GameCamera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// The host's render backend in the window: after each step it draws the cameras' render textures,
/// then the main camera's picture through every pass, 3D first and 2D over it.
/// </summary>
internal sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly IDrawPass[] _passes;
    private readonly RenderTargets _renderTargets = new();
    private readonly RenderContext _context = new();

    // Only when asked for: each pass's share of the drawing, waited out on the GL after each one.
    private readonly DrawProfile? _profile;

    public RaylibRenderer(IDrawPass[] passes, bool profile = false)
    {
        _passes = passes;
        _context.Targets = _renderTargets;
        if (profile)
            _profile = new DrawProfile(passes);
    }

    /// <summary>Mean time per pass, when profiling; empty otherwise.</summary>
    public string ProfileSummary() => _profile?.Summary() ?? "";

    /// <summary>Where to write a PNG of the next frame drawn; cleared once written.</summary>
    public string? CapturePath { get; set; }

    /// <summary>The last capture asked for could not be written.</summary>
    public bool CaptureFailed { get; private set; }

    /// <summary>Wall time of the last <see cref="Render"/>, buffer swap included, in stopwatch ticks.</summary>
    public long LastRenderTicks { get; private set; }

    /// <summary>
    /// The last <see cref="Render"/> up to the buffer swap: the drawing itself, without the swap and the
    /// wait for the frame cap that ends it.
    /// </summary>
    public long LastDrawWorkTicks { get; private set; }

    public void Render(GameHost host)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _profile?.BeginFrame();
        _context.ScreenWidth = Raylib.GetScreenWidth();
        _context.ScreenHeight = Raylib.GetScreenHeight();
        for (var i = 0; i < _passes.Length; i++)
            _passes[i].BeginFrame(host, _context);
        _renderTargets.RenderAll(host, _passes);
        _profile?.Mark(DrawProfile.Targets);
        Raylib.BeginDrawing();
        var camera = GameCamera.Main;
        var background = camera?.BackgroundColor ?? new Engine.Core.Color(0.2f, 0.22f, 0.26f);
        Raylib.ClearBackground(MeshPass.ToRaylib(background));
        _context.ScreenWidth = Raylib.GetScreenWidth();
        _context.ScreenHeight = Raylib.GetScreenHeight();
        if (camera is not null)
        {
            _context.SetCamera(camera, _context.ScreenWidth, _context.ScreenHeight);
            // Behind a loading screen or a closed curtain the world would be drawn for nobody; the frames
            // of a load then leave that time to the scene being built.
            if (!Engine.UI.UiSystem.EnsureCreated(host).CoversScreen(_context.ScreenWidth, _context.ScreenHeight))
            {
                Raylib.BeginMode3D(_context.Camera);
                _profile?.Mark(DrawProfile.Clear);
                for (var i = 0; i < _passes.Length; i++)
                {
                    _passes[i].Draw3D(host, _context);
                    _profile?.Mark(i * 2);
                }
                Raylib.EndMode3D();
            }
        }
        else
        {
            _context.GameCamera = null;
            _context.CullingMask = -1;
        }
        for (var i = 0; i < _passes.Length; i++)
        {
            _passes[i].Draw2D(host, _context);
            _profile?.Mark(i * 2 + 1);
        }

        if (CapturePath is { } path)
        {
            CapturePath = null;
            // Read the frame before the buffers swap; flush what is still batched first.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            CaptureFailed = !written;
            if (written)
                Console.WriteLine($"Screenshot written to {path}");
            else
                Console.Error.WriteLine($"--screenshot: the picture could not be written to '{path}'.");
        }
        LastDrawWorkTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
        Raylib.EndDrawing();
        _profile?.Mark(DrawProfile.Swap);
        LastRenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    public void Dispose()
    {
        foreach (var pass in _passes)
            (pass as IDisposable)?.Dispose();
        _renderTargets.Dispose();
    }
}
