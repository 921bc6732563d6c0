namespace Desktop;

/// <summary>The executable's build configuration: only a Debug build is a development build, with its cheats.</summary>
public static class DesktopBuild
{
#if DEBUG
    public static bool IsDevelopment { get; } = true;
#else
    public static bool IsDevelopment { get; } = false;
#endif
}
