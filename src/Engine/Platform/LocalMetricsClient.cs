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

    public IReadOnlyList<AnalyticsRecord> Records => _records;
    public bool IsActivated { get; private set; }
    public bool? ActivatedAsUpdate { get; private set; }
    public int FlushCount { get; private set; }
    public string FilePath => Path.Combine(dataDirectory, FileName);

    public void Activate(MetricsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (string.IsNullOrWhiteSpace(config.ApiKey))
            Log.Warning("Metrics client activated without an API key.");
        IsActivated = true;
        ActivatedAsUpdate = config.FirstActivationAsUpdate;
    }

    public void ReportEvent(string name, string jsonParameters)
    {
        var record = new AnalyticsRecord("metrics", name, jsonParameters);
        _records.Add(record);
        AnalyticsFile.Append(FilePath, record);
    }

    public void SendEventsBuffer() => FlushCount++;
}
