namespace Engine.Platform;

/// <summary>The first analytics service's client: activate once, report events as JSON, flush the buffer.</summary>
public interface IMetricsClient
{
    bool IsActivated { get; }

    void Activate(MetricsConfig config);

    void ReportEvent(string name, string jsonParameters);

    void SendEventsBuffer();
}
