/*
 * Holds the player's lasting progress as counters that go up one step at a time through the Add
 * methods and are read back by id or ability type.
 */
using Abilities.Core;
using Newtonsoft.Json;
using Save;

namespace Player;

/// <summary>The player's saved main weapon, permanent ability levels and upgrade track levels.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PlayerSaveData
{
    [JsonProperty(Order = 0)] public string? RangeWeapon;
    /// <summary>
    /// With opt-in serialization, a field without JsonProperty is not written to the save; the
    /// attribute also brings these private dictionaries in.
    /// </summary>
    [JsonProperty(Order = 1)] private readonly Dictionary<GlobalAbilityType, int> _globalAbilities = new();
    [JsonProperty(Order = 2)] private readonly Dictionary<string, int> _upgrades = new();

    public int GetUpgrade(string id) => SaveDictionary.GetFromDictionary(_upgrades, id);

    /// <summary>
    /// Adds one to the count; PlayerRoot shows that count plus one as the level.
    /// </summary>
    public void AddUpgrade(string id) => SaveDictionary.SetToDictionary(_upgrades, id, 1, AddType.Add);

    public IReadOnlyDictionary<GlobalAbilityType, int> GetAbilities() => _globalAbilities;

    public int GetAbility(GlobalAbilityType type) => SaveDictionary.GetFromDictionary(_globalAbilities, type);

    public void AddAbility(GlobalAbilityType type) => SaveDictionary.SetToDictionary(_globalAbilities, type, 1, AddType.Add);
}
