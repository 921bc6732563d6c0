using Newtonsoft.Json;

namespace QuestSystem.Core;

/// <summary>
/// The stored form of a chain's progress: step ids and counters, never the step objects, so a
/// round trip cannot split the current step from the one in the map. A finished chain says so, so
/// that it stays finished whatever its counters read.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class QuestsSaveData
{
    [JsonProperty(Order = 0)] public string? CurrentQuestId;
    [JsonProperty(Order = 1)] public int QuestsCompletedCount;
    [JsonProperty(Order = 2)] public Dictionary<string, int> Counters = new();
    [JsonProperty(Order = 3)] public List<string> ActivatedIds = new();
    [JsonProperty(Order = 4)] public bool Finished;
}
