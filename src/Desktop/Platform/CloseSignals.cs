using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Turns the usual ways a process is told to end (SIGTERM, SIGINT, SIGHUP) into a request to close,
/// which the window's loop answers as it answers its close button: the closing save runs first. A
/// second signal while the first is still being answered ends the process at once, as usual.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public CloseSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, name)));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such signal; nothing to answer.
            }
        }
    }

    /// <summary>The name of the first signal received, or none.</summary>
    public string? Received => _received;

    private void OnSignal(PosixSignalContext context, string name)
    {
        if (_received is not null)
            return; // the default: end now
        _received = name;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
