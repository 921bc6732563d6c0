using Engine;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The frame-rate counter in the corner, shown only with --fps; its text is kept in a fixed buffer.</summary>
internal sealed class OverlayPass : IDrawPass
{
    private const string Suffix = " FPS";

    // Digits, the suffix and the closing zero: no string is made per frame.
    private readonly sbyte[] _text = new sbyte[16];
    private int _shownFps = -1;

    public int DrawOrder => 1000;

    /// <summary>Off unless the command line asks for it: it would cover the money counter.</summary>
    public bool Enabled { get; set; }

    public void Draw3D(GameHost host, RenderContext context)
    {
    }

    public unsafe void Draw2D(GameHost host, RenderContext context)
    {
        if (!Enabled)
            return;
        var fps = Raylib.GetFPS();
        if (fps != _shownFps)
        {
            _shownFps = fps;
            Format(fps, _text);
        }
        Raylib.DrawRectangle(6, 6, 74, 22, new Color(0, 0, 0, 110));
        fixed (sbyte* text = _text)
            Raylib.DrawText(text, 12, 10, 16, fps >= 55 ? new Color(140, 255, 140, 255) : new Color(255, 200, 90, 255));
    }

    /// <summary>Writes "N FPS" and a closing zero into <paramref name="buffer"/>; returns the text's length.</summary>
    internal static int Format(int fps, sbyte[] buffer)
    {
        fps = Math.Clamp(fps, 0, 99_999);
        var digits = 1;
        for (var rest = fps / 10; rest > 0; rest /= 10)
            digits++;
        for (int i = digits - 1, rest = fps; i >= 0; i--, rest /= 10)
            buffer[i] = (sbyte)('0' + rest % 10);
        for (var i = 0; i < Suffix.Length; i++)
            buffer[digits + i] = (sbyte)Suffix[i];
        var length = digits + Suffix.Length;
        buffer[length] = 0;
        return length;
    }
}
