/*
 * Writes each event it is given to the engine log as an "[EventLog]" line.
 */
using System.Globalization;
using Engine.Core;

namespace Analytics;

/// <summary>A logging stand-in for an analytics service.</summary>
public sealed class StubAnalyticsService : IAnalyticsService
{
    /// <summary>
    /// The callback runs synchronously, before Initialize returns; null is allowed.
    /// </summary>
    public void Initialize(Action? onComplete) => onComplete?.Invoke();

    /// <summary>
    /// Attempt 2 on level 5 logs "[EventLog] Attempt_2 Level_5_started".
    /// </summary>
    public void SendLevelStartedEvent(int attempt, int level) =>
        Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventLog] Attempt_{0} Level_{1}_started", attempt, level));

    public void SendLevelCompletedEvent(int level) =>
        Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventLog] Level_{0}_completed", level));

    public void SendDesignEvent(string message) => Engine.Core.Log.Info("[EventLog] " + message);
}
