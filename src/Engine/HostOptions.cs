namespace Engine;

public sealed class HostOptions
{
    /// <summary>The app-private data folder; created if missing. Without it, the per-user folder of <see cref="AppName"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The application's folder name under the per-user application data folder (no path).</summary>
    public string? AppName { get; init; }

    public int Seed { get; init; } = 1234;

    /// <summary>Physics stays single-threaded and deterministic unless this is set (the window may set it).</summary>
    public bool MultithreadedPhysics { get; init; }

    /// <summary>Screen size in pixels that UI and cameras use when no window tells otherwise.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>
    /// A development build: debug tools may show themselves. The executable sets it from its own build
    /// configuration; a release build leaves it off.
    /// </summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>
    /// The files a game writes at its save moments go to disk on a worker, off the frame (the window
    /// sets it). Off, a write is on disk when its call returns, as headless tests expect.
    /// </summary>
    public bool BackgroundFileWrites { get; init; }
}
