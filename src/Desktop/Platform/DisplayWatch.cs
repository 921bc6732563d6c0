using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// A display that goes away (the X server ends, the session's connection drops) makes Xlib end the
/// process with code 1 from inside whatever call noticed it. Its last-chance handler is taken here so
/// that the game closes as it does on the close button instead: <c>close</c> runs the closing save
/// and names the exit code, and the process ends with it.
/// </summary>
internal sealed class DisplayWatch : IDisposable
{
    private readonly Func<int> _close;
    private readonly IoErrorHandler _handler;
    private readonly IntPtr _previous;
    private readonly bool _installed;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    public DisplayWatch(Func<int> close)
    {
        _close = close;
        _handler = OnDisplayLost;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            _previous = XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib here (another windowing system): nothing to watch.
        }
    }

    private int OnDisplayLost(IntPtr display)
    {
        Engine.Core.Log.Warning("The display was lost; the game closes.");
        // Xlib ends the process if this returns, so the process ends here, with the game's own code.
        Environment.Exit(_close());
        return 0;
    }

    public void Dispose()
    {
        if (_installed)
            XSetIOErrorHandler(_previous);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
