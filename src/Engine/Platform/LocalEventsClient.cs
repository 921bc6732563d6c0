using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Stand-in for the second analytics service: becomes initialised after <see cref="InitializationDelay"/>
/// seconds of unscaled time (0: at once) and records custom events in "analytics-events.jsonl".
/// </summary>
public sealed class LocalEventsClient(string dataDirectory, Clock clock) : IEventsClient
{
    public const string FileName = "analytics-events.jsonl";

    private readonly List<AnalyticsRecord> _records = new();
    private readonly AnalyticsFile _file = new(Path.Combine(dataDirectory, FileName));
    private float? _initializeStartedAt;

    /// <summary>How long initialisation takes; infinity for a client that never gets ready.</summary>
    public float InitializationDelay { get; set; }

    public IReadOnlyList<AnalyticsRecord> Records => _records;
    public string FilePath => _file.Path;
    public bool InitializeCalled => _initializeStartedAt is not null;

    public bool IsInitialized => _initializeStartedAt is { } t && clock.UnscaledTime - t >= InitializationDelay;

    public void Initialize() => _initializeStartedAt ??= clock.UnscaledTime;

    public void NewCustomEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("Custom event without a name was dropped.");
            return;
        }
        var record = new AnalyticsRecord("events", AnalyticsSecrets.Redact(name),
            AnalyticsSecrets.Redact(AnalyticsFile.ToJson(parameters ?? new Dictionary<string, string>())));
        _records.Add(record);
        _file.Append(record);
    }
}
