using Engine.Core;

namespace Analytics;

/// <summary>
/// Deployment settings of the first analytics service. The key is a secret of the build: it is
/// handed to the client only and never logged or written to a file.
/// </summary>
public sealed class MetricsSettings : DataAsset
{
    /// <summary>Placeholder in the form of the real key; a deployment replaces it.</summary>
    public const string PlaceholderApiKey = "00000000-0000-0000-0000-000000000000";

    public string ApiKey = PlaceholderApiKey;

    public override string ToString() => nameof(MetricsSettings);
}
