/*
 * Static shortcuts that look up the current host's PlatformSystem on every access, so no client is
 * cached here.
 */
namespace Engine.Platform;

/// <summary>The current host's platform clients.</summary>
public static class Platform
{
    private static PlatformSystem S => GameHost.Current.GetSystem<PlatformSystem>();

    public static IMetricsClient Metrics => S.Metrics;
    public static IEventsClient Events => S.Events;
    public static IHaptics Haptics => S.Haptics;
}
