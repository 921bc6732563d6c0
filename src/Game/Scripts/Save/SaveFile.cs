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
    public const string WriteFailedMessage = "The save could not be written, it is tried again at the next save moment: ";

    /// <summary>A larger file is not one this game wrote; it is kept aside unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Past the hub records on file, a dungeon index up to this is still believed.</summary>
    public const int DungeonIndexLimit = 100;

    /// <summary>A part-minute of play past this cannot come from play; it reads as 0.</summary>
    public const float PlayTimerLimit = 3600f;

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
    private SaveWriter? _writer;
    private string? _writeFailure;
    // Collects what a read had to mend; null outside a read.
    private List<string>? _repairs;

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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder itself is unusable; the record stands as it is and the game goes on with it.
                Log.Error(LoadFailedMessage + e.Message);
            }
            catch (Exception e)
            {
                // Anything else is our fault, not the disk's: keep the whole story, and still go on.
                Log.Exception(e);
            }
            return record;
        }
    }

    /// <summary>The record when one was created in this process; none otherwise (a demo scene never makes one).</summary>
    public static SaveFile? Existing => _instance;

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

    /// <summary>The hub's quest chains by hub level; an older file without it reads as fresh chains.</summary>
    [JsonProperty(Order = 14)] public QuestSystem.Core.QuestsProgress QuestsProgress = new();

    /// <summary>True while the last write of the save file failed; the desktop's exit code reports it.</summary>
    public bool LastWriteFailed => _writeFailure is not null;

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
        if (LevelsData is null)
        {
            LevelsData = new List<LevelData>();
            NoteRepair("LevelsData is null");
        }
        ClampDungeonIndex();
        while (LevelsData.Count < ActiveDungeonIndex + 1)
            LevelsData.Add(new LevelData());
        if (LevelsData[ActiveDungeonIndex] is null)
        {
            LevelsData[ActiveDungeonIndex] = new LevelData();
            NoteRepair($"LevelsData[{ActiveDungeonIndex}] is null");
        }
        _cachedLevelData = LevelsData[ActiveDungeonIndex];
    }

    /// <summary>Writes the save file; false when it could not (logged once per run of failures).</summary>
    public bool SaveToDefaultPath(bool forceSave) => SaveToBase64();

    public bool SaveToBase64()
    {
        try
        {
            _writer ??= new SaveWriter();
            WriteAtomically(_base64Path, _writer.Encode(this));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
            return false;
        }
        if (_writeFailure is not null)
            Log.Info("The save was written again.");
        _writeFailure = null;
        return true;
    }

    public void LoadFromBase64()
    {
        CheckSize(_base64Path);
        var bytes = File.ReadAllBytes(_base64Path);
        // Decoded in place and read as a stream: a large save is never held as text twice over.
        var length = SaveEncoding.DecodeBase64InPlace(bytes);
        using var text = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), SaveJson.Utf8, detectEncodingFromByteOrderMarks: false);
        SaveJson.Populate(text, this);
    }

    public bool SaveToJSON()
    {
        try
        {
            WriteAtomically(_jsonPath, SaveJson.Utf8.GetBytes(SaveJson.Serialize(this)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(e);
            return false;
        }
    }

    public void LoadFromJSON() => SaveJson.Populate(ReadSmallFile(_jsonPath), this);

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
        var saveExists = File.Exists(_base64Path);
        if (File.Exists(_jsonPath))
        {
            if (TryLoad(LoadFromJSON, _jsonPath))
            {
                // The old file wins, as it always did; the save it replaces is kept beside it first.
                if (saveExists)
                    KeepCopy(_base64Path, "replaced", "The save replaced by the old plain file was kept as ");
                if (SaveToBase64())
                    File.Delete(_jsonPath); // only now that the new save is on disk may the old file go
                else
                    Log.Error(LoadFailedMessage + _writeFailure);
                return;
            }
            // An unreadable old file was kept aside; a save beside it loads as usual.
            if (!saveExists)
            {
                SaveToBase64();
                return;
            }
        }

        if (saveExists && TryLoad(LoadFromBase64, _base64Path))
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
        QuestsProgress = new QuestSystem.Core.QuestsProgress();
        LevelsData.Clear();
        _cachedLevelData = null;
    }

    /// <summary>How often the warm-up writes its record: past the count at which the runtime recompiles hot code optimised.</summary>
    public const int WarmUpWrites = 40;

    /// <summary>
    /// Runs the save's serializer over a throwaway record, so that neither the first real write nor a
    /// later one pays for reflection and compilation. Safe on any thread: it touches no file and no
    /// shared record.
    /// </summary>
    public static void WarmUp()
    {
        var record = new SaveFile();
        var hub = new LevelData();
        record.LevelsData.Add(hub);
        record._cachedLevelData = hub;
        record.AnalyticsData.LocalAbilitiesData[Abilities.Core.LocalAbilityType.Tnt] = new LocalAbilityAnalyticsData();
        record.PlayerSaveData.AddAbility(Abilities.Core.GlobalAbilityType.Matrix);
        record.PlayerSaveData.AddUpgrade("warm");
        record.Storage.AddResource(ResourceType.Money, 1);
        hub.DestructibleObjects[1] = new Combat.Obstacles.BreakableObjectSaveData { Health = 1 };
        hub.UnlockList.Add(1);
        hub.AddToWarehouse("warm", ResourceType.Money, 1);
        hub.AddUpgrade("warm");
        hub.AddDropZoneTime("warm", 1f);
        hub.AddDropZoneMoney("warm", 1);
        var writer = new SaveWriter();
        for (var i = 1; i < WarmUpWrites; i++)
            writer.Encode(record);
        var json = SaveJson.Utf8.GetString(Convert.FromBase64String(SaveJson.Utf8.GetString(writer.Encode(record))));
        var reader = new SaveFile();
        reader._cachedLevelData = new LevelData();
        SaveJson.Populate(json, reader);
    }

    private bool TryLoad(Action load, string path)
    {
        _repairs = new List<string>();
        try
        {
            load();
            SaveRepair.Repair(this, "", _repairs);
            ClampDungeonIndex();
            ClampPlayTimer();
        }
        catch (Exception e)
        {
            _repairs = null;
            Log.Error(LoadFailedMessage + e.Message);
            KeepDamagedCopy(path);
            ResetToDefaults();
            return false;
        }

        var repairs = _repairs;
        _repairs = null;
        if (repairs.Count == 0)
            return true;
        foreach (var repair in repairs)
            Log.Warning($"The save's {repair}; it reads as its default.");
        KeepCopy(path, "damaged", "The damaged save was kept as ");
        // The mended record replaces the damaged file, so the next start reads it cleanly.
        if (path == _base64Path)
            SaveToBase64();
        return true;
    }

    private void NoteRepair(string repair)
    {
        if (_repairs is not null)
            _repairs.Add(repair);
        else
            Log.Warning($"The save's {repair}; it reads as its default.");
    }

    // A negative index crashes the hub's lookup and a huge one pads millions of hub records.
    private void ClampDungeonIndex()
    {
        var limit = Math.Max(LevelsData?.Count ?? 0, DungeonIndexLimit);
        var sane = Math.Clamp(ActiveDungeonIndex, 0, limit);
        if (sane == ActiveDungeonIndex)
            return;
        NoteRepair($"ActiveDungeonIndex {ActiveDungeonIndex.ToString(CultureInfo.InvariantCulture)} is out of range, read as {sane.ToString(CultureInfo.InvariantCulture)}");
        ActiveDungeonIndex = sane;
    }

    // A timer that cannot count down to below a minute would write the save on every frame.
    private void ClampPlayTimer()
    {
        var timer = AnalyticsData.PlayTimer;
        if (timer is >= 0f and < PlayTimerLimit)
            return;
        NoteRepair($"AnalyticsData.PlayTimer {timer.ToString(CultureInfo.InvariantCulture)} is not a part-minute, read as 0");
        AnalyticsData.PlayTimer = 0f;
    }

    private void ReportWriteFailure(Exception e)
    {
        var reason = e.Message;
        if (_writeFailure != reason)
            Log.Error(WriteFailedMessage + reason);
        _writeFailure = reason;
    }

    private static string ReadSmallFile(string path)
    {
        CheckSize(path);
        return File.ReadAllText(path, SaveJson.Utf8);
    }

    private static void CheckSize(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new InvalidDataException($"The file holds {length.ToString(CultureInfo.InvariantCulture)} bytes, more than a save can.");
    }

    // The unreadable file moves aside under a new name so that nothing the player had is lost for good.
    private static void KeepDamagedCopy(string path)
    {
        var target = FreeName(path, "damaged");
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

    private static void KeepCopy(string path, string kind, string message)
    {
        var target = FreeName(path, kind);
        try
        {
            File.Copy(path, target);
            Log.Warning(message + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A copy of {path} could not be kept aside: {e.Message}");
        }
    }

    private static string FreeName(string path, string kind)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{kind}-{stamp}";
        for (var n = 1; File.Exists(target); n++)
            target = $"{path}.{kind}-{stamp}-{n}";
        return target;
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
        QuestsProgress = new QuestSystem.Core.QuestsProgress();
        _cachedLevelData = null;
    }

    // A crash mid-write leaves either the old save or the new one whole, never a torn file; a failed
    // write leaves no temporary file, and the folder is flushed so the rename outlives a power cut.
    private static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        DirectorySync.Flush(Path.GetDirectoryName(path)!);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done; the next write replaces it.
        }
    }
}
