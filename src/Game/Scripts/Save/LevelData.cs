/*
 * Holds the progress of one hub and gives the game keyed access to it. The upgrade and pay-zone
 * methods pass their private map to SaveDictionary, which either adds to the stored number or
 * replaces it. Warehouses go another way: each id owns a Storage, created by the first
 * AddToWarehouse. Changes stay in memory until the record that holds this one is written.
 */
using Combat.Obstacles;
using GameResources;
using Newtonsoft.Json;
using Progression.Unlockings;

namespace Save;

/// <summary>
/// One hub state: its wallets, obstacle health, unlocked areas, warehouses and pay-zone progress.
/// Reading a missing upgrade, time or money entry inserts 0; a missing warehouse reads as none.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelData : IUpgradeProvider
{
    [JsonProperty(Order = 0)] public Storage Storage = new();
    [JsonProperty(Order = 1)] public Storage InProcessStorage = new();
    [JsonProperty(Order = 2)] public Dictionary<int, BreakableObjectSaveData> DestructibleObjects = new();

    [JsonProperty(Order = 3)]
    [JsonConverter(typeof(UniqueIntListConverter))]
    public List<int> UnlockList = new();

    /// <summary>
    /// The maps are private, but the attribute still puts them in the file; under OptIn a field
    /// without it would be left out of the save.
    /// </summary>
    [JsonProperty(Order = 4)] private readonly Dictionary<string, Storage> _warehouses = new();
    [JsonProperty(Order = 5)] private readonly Dictionary<string, int> _upgrades = new();
    [JsonProperty(Order = 6)] private readonly Dictionary<string, float> _dropZoneTime = new();
    [JsonProperty(Order = 7)] private readonly Dictionary<string, int> _dropZoneMoney = new();

    /// <summary>
    /// Reading an unknown id adds it to the map, so do not call this while enumerating the same
    /// map.
    /// </summary>
    public int GetUpgrade(string id) => GetFromDictionary(_upgrades, id);

    /// <summary>
    /// Raises the level by one: an unknown id starts from 0 and becomes 1.
    /// </summary>
    public void AddUpgrade(string id) => SetToDictionary(_upgrades, id, 1, AddType.Add);

    public int GetDropZoneMoney(string id) => GetFromDictionary(_dropZoneMoney, id);

    public float GetDropZoneTime(string id) => GetFromDictionary(_dropZoneTime, id);

    /// <summary>
    /// Adds to what is already paid: 30 stored and 20 given makes 50. Nothing limits the sum, so
    /// the caller must compare it with the price.
    /// </summary>
    public void AddDropZoneMoney(string id, int value) => SetToDictionary(_dropZoneMoney, id, value, AddType.Add);

    public void AddDropZoneTime(string id, float value) => SetToDictionary(_dropZoneTime, id, value, AddType.Add);

    /// <summary>
    /// Writes 0 over the amount and keeps the key, so the zone's entry stays in the save.
    /// </summary>
    public void ResetDropZoneMoney(string id) => SetToDictionary(_dropZoneMoney, id, 0, AddType.Value);

    public void ResetDropZoneTime(string id) => SetToDictionary(_dropZoneTime, id, 0f, AddType.Value);

    public Storage? GetWarehouse(string id) => _warehouses.GetValueOrDefault(id);

    public void AddToWarehouse(string id, ResourceType type, int value)
    {
        // Only adding creates a warehouse. GetWarehouse leaves the map as it is, and
        // RemoveFromWarehouse throws on an unknown id.
        if (!_warehouses.TryGetValue(id, out var warehouse))
        {
            warehouse = new Storage();
            _warehouses[id] = warehouse;
        }
        warehouse.AddResource(type, value);
    }

    /// <summary>The id must already hold a warehouse.</summary>
    public void RemoveFromWarehouse(string id, ResourceType type, int value) => _warehouses[id].RemoveResource(type, value);

    /// <summary>
    /// These typed overloads only forward, so the insert and add rules live in SaveDictionary
    /// alone; changing them there changes the other maps that use it.
    /// </summary>
    public static int GetFromDictionary(Dictionary<string, int> dictionary, string key) =>
        SaveDictionary.GetFromDictionary(dictionary, key);

    public static float GetFromDictionary(Dictionary<string, float> dictionary, string key) =>
        SaveDictionary.GetFromDictionary(dictionary, key);

    public static void SetToDictionary(Dictionary<string, int> dictionary, string key, int value, AddType addType) =>
        SaveDictionary.SetToDictionary(dictionary, key, value, addType);

    public static void SetToDictionary(Dictionary<string, float> dictionary, string key, float value, AddType addType) =>
        SaveDictionary.SetToDictionary(dictionary, key, value, addType);
}
