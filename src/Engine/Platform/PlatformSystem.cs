namespace Engine.Platform;

/// <summary>
/// Holds the platform clients of one host. By default they are the local stand-ins that write JSON
/// lines into the data folder; a real service can be plugged in by replacing them.
/// </summary>
public sealed class PlatformSystem : EngineSystem
{
    private IMetricsClient? _metrics;
    private IEventsClient? _events;
    private IHaptics? _haptics;

    public IMetricsClient Metrics
    {
        get => _metrics ??= new LocalMetricsClient(Host.DataDirectory);
        set => _metrics = value;
    }

    public IEventsClient Events
    {
        get => _events ??= new LocalEventsClient(Host.DataDirectory, Host.Clock);
        set => _events = value;
    }

    public IHaptics Haptics
    {
        get => _haptics ??= new RecordingHaptics();
        set => _haptics = value;
    }
}
