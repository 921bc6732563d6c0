namespace Engine.Platform;

/// <summary>One event as a local client recorded it: the service, the name and the parameters as sent.</summary>
public sealed record AnalyticsRecord(string Service, string Name, string ParametersJson);
