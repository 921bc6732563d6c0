/*
 * Starts a private Xvfb process on a free display number and stops it on Dispose. Start tries
 * numbers upward until a server stays running, and Name then holds the display string, such as
 * ":140", for a client to connect to.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>An Xvfb server of the test's own, so that the test can take the display away.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    private bool _disposed;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay Start()
    {
        // The process id spreads the first number over 140 to 439, so test processes running side
        // by side seldom compete for the same display.
        for (var number = 140 + Environment.ProcessId % 300; ; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "640x960x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            var server = Process.Start(start)!;
            // Both redirected streams must be drained, or the server could block on a full pipe.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (!server.HasExited)
                return new VirtualDisplay(server, $":{number}");
            // The server quit by itself, for example because another one took the number first, so
            // the next number is tried.
            server.Dispose();
        }
    }

    public void Dispose()
    {
        // A second Dispose must return here, since HasExited throws on a Process that has been
        // disposed.
        if (_disposed)
            return;
        _disposed = true;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }
}
