namespace Analytics;

/// <summary>Marks an analytics service.</summary>
public interface IAnalyticsService
{
}
