/*
 * Charges the time between two successive marks to the part named by the mark that ends it.
 * BeginFrame has to open each frame: it compares the frame just ended with the slowest so far,
 * then resets the per-frame sums and the clock. Mark adds each span to the run's totals and to the
 * current frame, and Summary turns them into means and one worst frame.
 */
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
    /// <summary>
    /// Negative, so they cannot collide with the pass parts, which are plain indexes: pass i is i *
    /// 2 for 3D and i * 2 + 1 for 2D. With two passes there are seven slots, and Swap lands in slot
    /// 6.
    /// </summary>
    public const int Targets = -1;
    public const int Clear = -2;
    public const int Swap = -3;

    private readonly string[] _names;
    private readonly double[] _ms;
    private readonly delegate* unmanaged<void> _finish;
    private long _last;
    private int _frames;

    // The slowest frame after the first 120, part by part.
    private readonly double[] _frame;
    private readonly double[] _worst;
    private double _worstMs;
    private int _worstFrame;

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
        _frame = new double[_names.Length];
        _worst = new double[_names.Length];
        foreach (var library in (string[])["libGL.so.1", "libGL.so", "opengl32.dll"])
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var export))
            {
                _finish = (delegate* unmanaged<void>)export;
                break;
            }
    }

    public void BeginFrame()
    {
        // Here _frames is still the number of the frame that just ended, so frame 121 is the first
        // one judged.
        if (_frames > 120)
        {
            var total = 0.0;
            foreach (var ms in _frame)
                total += ms;
            if (total > _worstMs)
            {
                _worstMs = total;
                _worstFrame = _frames;
                Array.Copy(_frame, _worst, _frame.Length);
            }
        }
        Array.Clear(_frame);
        _frames++;
        _last = Stopwatch.GetTimestamp();
    }

    public void Mark(int part)
    {
        if (part != Swap)
            Rlgl.DrawRenderBatchActive();
        // Without a glFinish export there is no wait, and the spans hold only the time spent on
        // the CPU side.
        if (_finish != null)
            _finish();
        var now = Stopwatch.GetTimestamp();
        var index = part switch { Targets => _ms.Length - 3, Clear => _ms.Length - 2, Swap => _ms.Length - 1, _ => part };
        var elapsed = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _ms[index] += elapsed;
        _frame[index] += elapsed;
        _last = now;
    }

    public string Summary()
    {
        var text = new StringBuilder("Draw profile (mean ms a frame):");
        // Parts under 0.005 ms are left out, as they would print as 0.00.
        for (var i = 0; i < _ms.Length; i++)
            if (_ms[i] / _frames >= 0.005)
                text.Append(FormattableString.Invariant($" {_names[i]} {_ms[i] / _frames:F2};"));
        text.Append(FormattableString.Invariant($" Slowest drawing, frame {_worstFrame}, {_worstMs:F2} ms:"));
        for (var i = 0; i < _worst.Length; i++)
            if (_worst[i] >= 0.05)
                text.Append(FormattableString.Invariant($" {_names[i]} {_worst[i]:F2};"));
        return text.ToString();
    }
}
