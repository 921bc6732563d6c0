namespace Engine.Platform;

/// <summary>The second analytics service's client: initialise, poll readiness, send custom events.</summary>
public interface IEventsClient
{
    bool IsInitialized { get; }

    void Initialize();

    void NewCustomEvent(string name, IReadOnlyDictionary<string, string> parameters);
}
