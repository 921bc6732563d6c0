/*
 * Keeps the play counters that go into the save, and works out a player's age in days from a
 * registration date stored as text.
 */
using System.Globalization;
using Abilities.Core;
using Newtonsoft.Json;

namespace Save;

/// <summary>The saved counters behind the analytics events.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AnalyticsData
{
    /// <summary>
    /// Writing and reading share this format; if it changes, dates already saved no longer parse
    /// and count as 0 days.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd";

    [JsonProperty(Order = 0)] public int Attempt = 1;
    [JsonProperty(Order = 1)] public float PlayTimer;
    [JsonProperty(Order = 2)] public int PlayMinutes;
    [JsonProperty(Order = 3)] public string? RegistrationDate;
    [JsonProperty(Order = 4)] public Dictionary<LocalAbilityType, LocalAbilityAnalyticsData> LocalAbilitiesData = new();

    public void SaveRegistrationDate() => RegistrationDate = DateTime.Now.ToString(DateFormat, CultureInfo.InvariantCulture);

    public int DaysSinceRegistration() => DaysSinceRegistration(DateTime.Now);

    /// <summary>Whole days from the registration day's local midnight; 0 when no readable date was recorded.</summary>
    internal int DaysSinceRegistration(DateTime now)
    {
        if (!DateTime.TryParseExact(RegistrationDate, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal,
                out var registered))
            return 0;
        // The time of day was dropped on saving: registered Monday 23:00 and read Wednesday 01:00
        // is 49 hours from Monday's midnight, so 2 days.
        return (int)(now - registered).TotalDays;
    }
}
