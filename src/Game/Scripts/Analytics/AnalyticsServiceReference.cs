/*
 * Closes the generic BaseRefSo over AnalyticsService and adds no members.
 */
using ScriptablesGeneration;

namespace Analytics;

public sealed class AnalyticsServiceReference : BaseRefSo<AnalyticsService>
{
}
