using Newtonsoft.Json;

namespace Combat.Obstacles;

/// <summary>The saved remaining health of one breakable obstacle.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BreakableObjectSaveData
{
    [JsonProperty(Order = 0)] public int Health;
}
