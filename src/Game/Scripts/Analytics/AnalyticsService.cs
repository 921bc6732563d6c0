/*
 * Turns game moments into named events whose parameters are all strings. The event methods read
 * the save at the moment of the call, format numbers through Text and end in SendToBoth or
 * SendToSecond, which both finish by calling Log. Nothing is cached here, so callers must update
 * counters such as the attempt or the claimed amount before they report.
 */
using System.Globalization;
using Abilities.Core;
using Combat.DamageSystem;
using Engine.Core;
using Newtonsoft.Json;
using Save;

namespace Analytics;

/// <summary>
/// The game's analytics events. Each builds its parameters in a fixed order from the save and the run
/// registry, sends them to the second service, and for the mission events also to the first.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    /// <summary>
    /// The stage index counts from zero and is reported from one: index 0 is sent as Stage "1".
    /// </summary>
    public static void MissionStarted(int stageIndex)
    {
        var parameters = new Dictionary<string, string>
        {
            ["Dungeon"] = DungeonNumber(),
            ["Stage"] = Text(stageIndex + 1),
            ["Attempt"] = Text(Data.Attempt),
            ["PlayTime"] = Text(Data.PlayMinutes),
            ["Average_fps"] = Text(SaveFile.Instance.RuntimeData.AverageFps),
            ["Days_since_reg"] = Text(Data.DaysSinceRegistration()),
        };
        SendToBoth("level_start", parameters);
    }

    /// <summary>
    /// Completion and failure share one parameter set. Its Time_spent is measured during this call,
    /// so report before the stage start time is set for the next stage.
    /// </summary>
    public static void MissionCompleted(int stageIndex) => SendToBoth("Mission_completed", MissionResult(stageIndex));

    public static void MissionFailed(int stageIndex) => SendToBoth("Mission_lose", MissionResult(stageIndex));

    public static void LocalUpgrades(LocalAbilityType type, int stageIndex)
    {
        // The entry must exist: the offer creates it before it reports.
        var counts = Data.LocalAbilitiesData[type];
        var parameters = new Dictionary<string, string>
        {
            ["Type"] = type.ToString(),
            ["Suggested"] = Text(counts.SuggestedAmount),
            ["Claimed"] = Text(counts.ClaimedAmount),
            ["Dungeon"] = DungeonNumber(),
            ["Stage"] = Text(stageIndex + 1),
        };
        SendToSecond("Local_upgrades", parameters);
    }

    /// <summary>
    /// The upgrade index is sent exactly as given, without the added one that stage and enemy
    /// indexes get.
    /// </summary>
    public static void GlobalUpgrades(GlobalAbilityType type, int upgradeIndex)
    {
        var parameters = new Dictionary<string, string>
        {
            ["Type"] = type.ToString(),
            ["Upgrade_index"] = Text(upgradeIndex),
            ["PlayTime"] = Text(Data.PlayMinutes),
        };
        SendToSecond("Global_upgrades", parameters);
    }

    public static void EnemyKiller(int stageIndex, DamageSenderData senderData)
    {
        var parameters = new Dictionary<string, string>
        {
            ["Dungeon"] = DungeonNumber(),
            ["Stage"] = Text(stageIndex + 1),
            ["Enemy_index"] = Text(senderData.Index + 1),
            ["PlayTime"] = Text(Data.PlayMinutes),
        };
        SendToSecond("Enemy_killer", parameters);
    }

    /// <summary>Seconds since the current stage started, in unscaled time, rounded half to even.</summary>
    public static int TimeSpentOnStage() =>
        (int)MathF.Round(Time.UnscaledTime - SaveFile.Instance.RuntimeData.StageStartedTime, MidpointRounding.ToEven);

    public static void Log(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // Outside the editor this returns before any text is built.
        if (!Application.IsEditor)
            return;
        // Yields the bracketed name and a colon, then one key:value pair per line, such as
        // "Stage:3".
        var message = new System.Text.StringBuilder("[").Append(name).Append("]:");
        foreach (var (key, value) in parameters)
            message.Append('\n').Append(key).Append(':').Append(value);
        Engine.Core.Log.Info(message.ToString());
    }

    /// <summary>
    /// Looked up on each use, so it follows SaveFile.Instance if that changes.
    /// </summary>
    private static AnalyticsData Data => SaveFile.Instance.AnalyticsData;

    private static Dictionary<string, string> MissionResult(int stageIndex) => new()
    {
        ["Dungeon"] = DungeonNumber(),
        ["Stage"] = Text(stageIndex + 1),
        ["Attempt"] = Text(Data.Attempt),
        ["PlayTime"] = Text(Data.PlayMinutes),
        ["Average_fps"] = Text(SaveFile.Instance.RuntimeData.AverageFps),
        ["Time_spent"] = Text(TimeSpentOnStage()),
        ["Days_since_reg"] = Text(Data.DaysSinceRegistration()),
    };

    private static string DungeonNumber() => Text(SaveFile.Instance.ActiveDungeonIndex + 1);

    /// <summary>
    /// The invariant culture keeps the sent numbers independent of the device's language settings.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The calls run in order, so an exception from the first would skip the metrics report and the
    /// log.
    /// </summary>
    private static void SendToBoth(string name, Dictionary<string, string> parameters)
    {
        Engine.Platform.Platform.Events.NewCustomEvent(name, parameters);
        var metrics = Engine.Platform.Platform.Metrics;
        // Metrics takes the parameters as one compact JSON string, whereas Events takes the
        // dictionary itself.
        metrics.ReportEvent(name, JsonConvert.SerializeObject(parameters, Formatting.None));
        metrics.SendEventsBuffer();
        Log(name, parameters);
    }

    private static void SendToSecond(string name, Dictionary<string, string> parameters)
    {
        Engine.Platform.Platform.Events.NewCustomEvent(name, parameters);
        Log(name, parameters);
    }
}
