using Newtonsoft.Json;

namespace Save;

/// <summary>How often one run ability was offered on a card and how often it was chosen.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocalAbilityAnalyticsData
{
    [JsonProperty(Order = 0)] public int SuggestedAmount;
    [JsonProperty(Order = 1)] public int ClaimedAmount;
}
