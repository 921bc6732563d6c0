using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One render texture of <see cref="RenderTargets"/> and the frame it was last drawn in.</summary>
internal sealed class RenderTargetEntry(RenderTexture2D texture, int width, int height)
{
    public RenderTexture2D Texture { get; } = texture;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int LastFrame { get; set; }
}
