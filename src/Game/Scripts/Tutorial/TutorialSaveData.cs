using Newtonsoft.Json;

namespace Tutorial;

/// <summary>Tutorial progress: the index of the current step.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TutorialSaveData
{
    [JsonProperty(Order = 0)] public int TutorialStep;
}
