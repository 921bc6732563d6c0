using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Stand-in for the first analytics service: appends each reported event as one JSON line to
/// "analytics-metrics.jsonl" in the data folder and keeps it in memory for tests.
/// </summary>
public sealed class LocalMetricsClient(string dataDirectory) : IMetricsClient
{
    public const string FileName = "analytics-metrics.jsonl";

    private readonly List<AnalyticsRecord> _records = new();
    private readonly AnalyticsFile _file = new(Path.Combine(dataDirectory, FileName));
    private string? _apiKey;

    public IReadOnlyList<AnalyticsRecord> Records => _records;
    public bool IsActivated { get; private set; }
    public bool? ActivatedAsUpdate { get; private set; }
    public int FlushCount { get; private set; }
    public string FilePath => _file.Path;

    /// <summary>Activates once; a second activation is ignored (the service keeps its first configuration).</summary>
    public void Activate(MetricsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsActivated)
        {
            Log.Warning("Metrics client is already activated; the new configuration is ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(config.ApiKey))
            Log.Warning("Metrics client activated without an API key.");
        AnalyticsSecrets.Add(config.ApiKey);
        _apiKey = config.ApiKey;
        IsActivated = true;
        ActivatedAsUpdate = config.FirstActivationAsUpdate;
    }

    /// <summary>Whether the client was activated with this key; the key itself is never handed back.</summary>
    public bool WasActivatedWith(string apiKey) => _apiKey is not null && string.Equals(_apiKey, apiKey, StringComparison.Ordinal);

    public void ReportEvent(string name, string jsonParameters)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("Metrics event without a name was dropped.");
            return;
        }
        var record = new AnalyticsRecord("metrics", AnalyticsSecrets.Redact(name),
            AnalyticsSecrets.Redact(AnalyticsFile.NormalizeParameters(jsonParameters, name)));
        _records.Add(record);
        _file.Append(record);
    }

    public void SendEventsBuffer() => FlushCount++;
}
