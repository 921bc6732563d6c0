using System.Numerics;
using Engine;
using Engine.Core;
using Raylib_cs;
using GameCamera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// Cameras with a target texture draw the 3D passes into a render texture of that id before the
/// main picture; a UI image whose sprite id is the same id shows it (<see cref="TryGet"/>,
/// <see cref="Draw"/>). Textures are made on first use, resized with their camera and freed when
/// no camera has drawn into them for a while.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<string, RenderTargetEntry> _targets = new(StringComparer.Ordinal);
    private readonly List<string> _stale = new();
    private readonly RenderContext _context = new();
    private int _frame;

    /// <summary>The texture of <paramref name="id"/> as drawn this frame.</summary>
    public bool TryGet(string id, out Texture2D texture)
    {
        if (_targets.TryGetValue(id, out var target) && target.LastFrame == _frame)
        {
            texture = target.Texture.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Draws the texture of <paramref name="id"/> into a screen rectangle (the right way up).</summary>
    public bool Draw(string id, Rectangle destination, Raylib_cs.Color tint)
    {
        if (!TryGet(id, out var texture))
            return false;
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
        return true;
    }

    public void RenderAll(GameHost host, IDrawPass[] passes)
    {
        _frame++;
        var cameras = host.GetSystem<ComponentRegistry<GameCamera>>().Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { Length: > 0 } id || !camera.IsActiveAndEnabled)
                continue;
            Render(host, passes, camera, id);
        }
        foreach (var (id, target) in _targets)
            if (_frame - target.LastFrame > 120)
                _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadRenderTexture(_targets[id].Texture);
            _targets.Remove(id);
        }
        _stale.Clear();
    }

    private void Render(GameHost host, IDrawPass[] passes, GameCamera camera, string id)
    {
        var width = Math.Clamp(camera.TargetWidth, 8, 4096);
        var height = Math.Clamp(camera.TargetHeight, 8, 4096);
        if (!_targets.TryGetValue(id, out var target) || target.Width != width || target.Height != height)
        {
            if (target is not null)
                Raylib.UnloadRenderTexture(target.Texture);
            target = new RenderTargetEntry(Raylib.LoadRenderTexture(width, height), width, height);
            _targets[id] = target;
        }
        target.LastFrame = _frame;

        _context.ScreenWidth = width;
        _context.ScreenHeight = height;
        _context.SetCamera(camera, width, height);
        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground(MeshPass.ToRaylib(camera.BackgroundColor));
        Raylib.BeginMode3D(_context.Camera);
        for (var i = 0; i < passes.Length; i++)
            passes[i].Draw3D(host, _context);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
            Raylib.UnloadRenderTexture(target.Texture);
        _targets.Clear();
    }
}
