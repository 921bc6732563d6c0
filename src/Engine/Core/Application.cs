namespace Engine.Core;

/// <summary>Application services of the current host: data folder, focus, quit, frame-rate target.</summary>
public static class Application
{
    private static GameHost H => GameHost.Current;

    /// <summary>The app-private folder where saves and logs live.</summary>
    public static string PersistentDataPath => H.DataDirectory;

    public static bool IsEditor => false;

    /// <summary>True in a development build, where debug tools may show themselves.</summary>
    public static bool IsDevelopmentBuild => H.Options.DevelopmentBuild;
    public static bool IsFocused => H.IsFocused;
    public static bool IsQuitRequested => H.IsQuitRequested;

    public static int TargetFrameRate
    {
        get => H.TargetFrameRate;
        set => H.TargetFrameRate = value;
    }

    public static void Quit() => H.RequestQuit();
}
