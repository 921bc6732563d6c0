namespace Engine.Platform;

/// <summary>Activation settings of the first analytics service's client.</summary>
public sealed class MetricsConfig(string apiKey)
{
    /// <summary>Secret of the deployment; never logged or written anywhere by the clients.</summary>
    public string ApiKey { get; } = apiKey;

    /// <summary>True when this activation is an update of an existing install rather than a first launch.</summary>
    public bool FirstActivationAsUpdate { get; set; }

    public override string ToString() => $"MetricsConfig(FirstActivationAsUpdate={FirstActivationAsUpdate})";
}
