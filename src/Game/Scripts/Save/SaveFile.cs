using System.Globalization;
using Engine.Core;
using GameResources;
using Newtonsoft.Json;
using Player;
using Tutorial;

namespace Save;

/// <summary>
/// The one record of the player's progress and settings. Created and loaded on the first read of
/// <see cref="Instance"/>; changed in memory by the game and written only at fixed moments.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class SaveFile
{
    public const string LoadFailedMessage = "Save loading failed, creating new save. Error: ";
    public const string CachedLevelDataNullMessage = "Cached level data is null for some reason";

    private static SaveFile? _instance;

    [JsonProperty(Order = 0)] public int ActiveDungeonIndex;
    [JsonProperty(Order = 1)] public bool FirstTimeStarted = true;
    [JsonProperty(Order = 2)] public bool MusicEnabled = true;
    [JsonProperty(Order = 3)] public bool SoundsEnabled = true;
    [JsonProperty(Order = 4)] public bool VibrationEnabled = true;
    [JsonProperty(Order = 5)] public AnalyticsData AnalyticsData = new();
    [JsonProperty(Order = 6)] public TutorialSaveData TutorialSaveData = new();
    [JsonProperty(Order = 7)] public PlayerSaveData PlayerSaveData = new();
    [JsonProperty(Order = 8)] public Storage Storage = new();
    [JsonProperty(Order = 9)] public Storage InProcessStorage = new();
    [JsonProperty(Order = 10)] public List<LevelData> LevelsData = new();

    public RuntimeData RuntimeData = new();

    // Points into LevelsData once chosen; kept for the process even when the dungeon index moves on.
    private LevelData? _cachedLevelData;
    private string _jsonPath = "";
    private string _base64Path = "";

    static SaveFile() => StaticReset.Register(static () => _instance = null);

    public static SaveFile Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            var record = new SaveFile();
            _instance = record;
            try
            {
                record.GetPath();
                record.CheckSaveAndLoad();
            }
            catch (Exception e)
            {
                // A failed write at creation leaves the record as it stands; the game goes on with it.
                Log.Error(e.ToString());
            }
            return record;
        }
    }

    /// <summary>The current hub record; read after <see cref="LevelsData"/> when the file is written or filled.</summary>
    [JsonProperty(Order = 11)]
    public LevelData LevelData => GetLevelData();

    // Fixed members of the record's asset base: written as constants, ignored when read.
    [JsonProperty("name", Order = 12)]
    private string AssetName
    {
        get => "";
        set { }
    }

    [JsonProperty("hideFlags", Order = 13)]
    private int HideFlags
    {
        get => 0;
        set { }
    }

    internal string JsonPath => _jsonPath;
    internal string Base64Path => _base64Path;

    /// <summary>Test seam: runs after the temporary file is complete and before it replaces the save.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public LevelData GetLevelData()
    {
        if (_cachedLevelData is not null)
            return _cachedLevelData;
        CreateCachedLevelData();
        return _cachedLevelData!;
    }

    public void CreateCachedLevelData()
    {
        Log.Warning(CachedLevelDataNullMessage);
        while (LevelsData.Count < ActiveDungeonIndex + 1)
            LevelsData.Add(new LevelData());
        _cachedLevelData = LevelsData[ActiveDungeonIndex];
    }

    public void SaveToDefaultPath(bool forceSave) => SaveToBase64();

    public void SaveToBase64()
    {
        var json = SaveJson.Serialize(this);
        var text = Convert.ToBase64String(SaveJson.Utf8.GetBytes(json));
        WriteAtomically(_base64Path, text);
    }

    public void LoadFromBase64()
    {
        var text = File.ReadAllText(_base64Path, SaveJson.Utf8);
        var json = SaveJson.Utf8.GetString(Convert.FromBase64String(text.Trim()));
        SaveJson.Populate(json, this);
    }

    public void SaveToJSON() => WriteAtomically(_jsonPath, SaveJson.Serialize(this));

    public void LoadFromJSON() => SaveJson.Populate(File.ReadAllText(_jsonPath, SaveJson.Utf8), this);

    public void LoadJson()
    {
        if (File.Exists(_jsonPath))
        {
            try
            {
                LoadFromJSON();
                return;
            }
            catch (Exception e)
            {
                Log.Error(LoadFailedMessage + e.Message);
            }
        }
        SaveToJSON();
    }

    public void CheckSaveAndLoad()
    {
        if (File.Exists(_jsonPath))
        {
            var readable = TryLoad(LoadFromJSON, _jsonPath);
            SaveToBase64();
            // Only now that the new save is on disk may the old file go (a damaged one was kept aside).
            if (readable)
                File.Delete(_jsonPath);
            return;
        }

        if (File.Exists(_base64Path) && TryLoad(LoadFromBase64, _base64Path))
            return;

        SaveToBase64();
    }

    public void GetPath()
    {
        if (_jsonPath.Length == 0)
            _jsonPath = Application.PersistentDataPath + "/settings.json";
        if (_base64Path.Length == 0)
            _base64Path = Application.PersistentDataPath + "/settings.data";
    }

    public void OnAfterLoad()
    {
    }

    /// <summary>Resets the progress of a finished game; settings, analytics, tutorial, player and money stay.</summary>
    public void Clear()
    {
        ActiveDungeonIndex = 0;
        FirstTimeStarted = true;
        RuntimeData = new RuntimeData();
        InProcessStorage = new Storage();
        LevelsData.Clear();
        _cachedLevelData = null;
    }

    private bool TryLoad(Action load, string path)
    {
        try
        {
            load();
            return true;
        }
        catch (Exception e)
        {
            Log.Error(LoadFailedMessage + e.Message);
            KeepDamagedCopy(path);
            ResetToDefaults();
            return false;
        }
    }

    // The unreadable file moves aside under a new name so that nothing the player had is lost for good.
    private static void KeepDamagedCopy(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Log.Warning($"The unreadable save was kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The unreadable save could not be kept aside: {e.Message}");
        }
    }

    private void ResetToDefaults()
    {
        ActiveDungeonIndex = 0;
        FirstTimeStarted = true;
        MusicEnabled = true;
        SoundsEnabled = true;
        VibrationEnabled = true;
        AnalyticsData = new AnalyticsData();
        TutorialSaveData = new TutorialSaveData();
        PlayerSaveData = new PlayerSaveData();
        Storage = new Storage();
        InProcessStorage = new Storage();
        LevelsData = new List<LevelData>();
        RuntimeData = new RuntimeData();
        _cachedLevelData = null;
    }

    // A crash mid-write leaves either the old save or the new one whole, never a torn file.
    private static void WriteAtomically(string path, string text)
    {
        var temporary = path + ".tmp";
        var bytes = SaveJson.Utf8.GetBytes(text);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temporary);
        File.Move(temporary, path, overwrite: true);
    }
}
