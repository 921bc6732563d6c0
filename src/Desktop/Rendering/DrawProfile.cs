using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Where the drawing goes, pass by pass: after each part of the frame the batch is flushed and the GL
/// waited out, so a software GL's work is counted where it was asked for (the waits slow the frame;
/// the split is what counts).
/// </summary>
internal sealed unsafe class DrawProfile
{
    public const int Targets = -1;
    public const int Clear = -2;
    public const int Swap = -3;

    private readonly string[] _names;
    private readonly double[] _ms;
    private readonly delegate* unmanaged<void> _finish;
    private long _last;
    private int _frames;

    public DrawProfile(IDrawPass[] passes)
    {
        _names = new string[passes.Length * 2 + 3];
        for (var i = 0; i < passes.Length; i++)
        {
            _names[i * 2] = passes[i].GetType().Name + " 3D";
            _names[i * 2 + 1] = passes[i].GetType().Name + " 2D";
        }
        _names[^3] = "camera textures";
        _names[^2] = "clear";
        _names[^1] = "swap";
        _ms = new double[_names.Length];
        foreach (var library in (string[])["libGL.so.1", "libGL.so", "opengl32.dll"])
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var export))
            {
                _finish = (delegate* unmanaged<void>)export;
                break;
            }
    }

    public void BeginFrame()
    {
        _frames++;
        _last = Stopwatch.GetTimestamp();
    }

    public void Mark(int part)
    {
        if (part != Swap)
            Rlgl.DrawRenderBatchActive();
        if (_finish != null)
            _finish();
        var now = Stopwatch.GetTimestamp();
        var index = part switch { Targets => _ms.Length - 3, Clear => _ms.Length - 2, Swap => _ms.Length - 1, _ => part };
        _ms[index] += Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public string Summary()
    {
        var text = new StringBuilder("Draw profile (mean ms a frame):");
        for (var i = 0; i < _ms.Length; i++)
            if (_ms[i] / _frames >= 0.005)
                text.Append(FormattableString.Invariant($" {_names[i]} {_ms[i] / _frames:F2};"));
        return text.ToString();
    }
}
