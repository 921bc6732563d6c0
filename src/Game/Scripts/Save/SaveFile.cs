using System.Globalization;
using Engine;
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
    public const string MigrationKeptMessage = "The old settings.json was read, but the save made from it could not be written: settings.json stays, and goes once a save is written.";
    public const string WriteFailedMessage = "The save could not be written, it is tried again at the next save moment: ";

    /// <summary>A larger file is not one this game wrote; it is kept aside unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The largest dungeon index believed; the file holds at most one hub record more than this.</summary>
    public const int DungeonIndexLimit = 100;

    /// <summary>How many of the mends of one read are logged one by one; the rest are counted in one line.</summary>
    public const int LoggedRepairs = 50;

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
    [JsonProperty(Order = 10)]
    [MaxEntries(DungeonIndexLimit + 1)]
    public List<LevelData> LevelsData = new();

    public RuntimeData RuntimeData = new();

    // Points into LevelsData once chosen; kept for the process even when the dungeon index moves on.
    private LevelData? _cachedLevelData;
    private string _jsonPath = "";
    private string _base64Path = "";
    private SaveWriter? _writer;
    private readonly SaveDisk _disk;
    // The old plain file was read but no save has replaced it on disk yet.
    private volatile bool _migrationPending;
    // Collects what a read had to mend; null outside a read.
    private List<string>? _repairs;

    static SaveFile() => StaticReset.Register(static () => _instance = null);

    public SaveFile() => _disk = new SaveDisk(OnWritten);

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
    public bool LastWriteFailed => _disk.Failure is not null;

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
            NoteRepair("LevelsData is null; it reads as its default");
        }
        ClampDungeonIndex();
        while (LevelsData.Count < ActiveDungeonIndex + 1)
            LevelsData.Add(new LevelData());
        if (LevelsData[ActiveDungeonIndex] is null)
        {
            LevelsData[ActiveDungeonIndex] = new LevelData();
            NoteRepair($"LevelsData[{ActiveDungeonIndex}] is null; it reads as its default");
        }
        _cachedLevelData = LevelsData[ActiveDungeonIndex];
    }

    /// <summary>Writes the save file; false when it could not (logged once per run of failures).</summary>
    public bool SaveToDefaultPath(bool forceSave) => SaveToBase64();

    /// <summary>
    /// Encodes the record and writes it. In the window the file write runs on a worker and this
    /// returns once it is queued; <see cref="Flush"/> waits for it, and <see cref="LastWriteFailed"/>
    /// then tells how it went.
    /// </summary>
    public bool SaveToBase64() => Write(GameHost.CurrentOrNull?.Options.BackgroundFileWrites == true);

    // The writes of the load itself run at once: the start-up waits for them behind its loading screen anyway.
    private bool Write(bool background)
    {
        _writer ??= new SaveWriter();
        var bytes = _writer.Encode(this);
        // A save the next start would refuse to read must not replace one it can.
        if (bytes.Length > MaxFileBytes)
        {
            _disk.Fail(new IOException($"the save would hold {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} a save may; the last save written stands"));
            return false;
        }
        return _disk.Write(_base64Path, bytes, background);
    }

    /// <summary>Waits until every save handed to the worker is on disk or has failed.</summary>
    public void Flush() => _disk.Flush();

    public void LoadFromBase64()
    {
        var bytes = RegularFile.ReadAll(_base64Path, MaxFileBytes);
        // Decoded in place and read as a stream: a large save is never held as text twice over.
        var length = SaveEncoding.DecodeBase64InPlace(bytes);
        using var text = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), SaveJson.Utf8, detectEncodingFromByteOrderMarks: false);
        Populate(text);
    }

    public bool SaveToJSON() => _disk.Write(_jsonPath, SaveJson.Utf8.GetBytes(SaveJson.Serialize(this)), background: false);

    // After each save that reached the disk: the old plain file it was made from may go now.
    private void OnWritten(string path)
    {
        if (_migrationPending && path == _base64Path)
            RemoveMigratedFile();
    }

    private void RemoveMigratedFile()
    {
        try
        {
            File.Delete(_jsonPath);
            _migrationPending = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The old settings.json could not be removed, it is tried again at the next save: {e.Message}");
        }
    }

    public void LoadFromJSON() => Populate(new StringReader(ReadSmallFile(_jsonPath)));

    // Outside a start-up's read (a tool calling the loaders), the mends are logged at once.
    private void Populate(TextReader text)
    {
        var repairs = _repairs ?? new List<string>();
        SaveReader.Populate(text, this, repairs);
        if (_repairs is null)
            LogRepairs(repairs);
    }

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
                // Only once the new save is on disk may the old file go; until then it is read again at
                // the next start, and the first save that is written removes it.
                _migrationPending = true;
                if (Write(background: false))
                    return;
                Log.Warning(MigrationKeptMessage);
                return;
            }
            // An unreadable old file was kept aside; a save beside it loads as usual.
            if (!saveExists)
            {
                Write(background: false);
                return;
            }
        }

        if (saveExists && TryLoad(LoadFromBase64, _base64Path))
            return;

        Write(background: false);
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
        SaveReader.Populate(new StringReader(json), reader, new List<string>());
    }

    private bool TryLoad(Action load, string path)
    {
        _repairs = new List<string>();
        try
        {
            load();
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
        LogRepairs(repairs);
        KeepCopy(path, "damaged", "The damaged save was kept as ");
        // The mended record replaces the damaged file, so the next start reads it cleanly.
        if (path == _base64Path)
            Write(background: false);
        return true;
    }

    private void NoteRepair(string repair)
    {
        if (_repairs is not null)
            _repairs.Add(repair);
        else
            Log.Warning($"The save's {repair}.");
    }

    private static void LogRepairs(List<string> repairs)
    {
        var shown = Math.Min(repairs.Count, LoggedRepairs);
        for (var i = 0; i < shown; i++)
            Log.Warning($"The save's {repairs[i]}.");
        if (repairs.Count > shown)
            Log.Warning($"The save needed {(repairs.Count - shown).ToString(CultureInfo.InvariantCulture)} more mends like these.");
    }

    // A negative index crashes the hub's lookup and a huge one pads millions of hub records.
    private void ClampDungeonIndex()
    {
        var sane = Math.Clamp(ActiveDungeonIndex, 0, DungeonIndexLimit);
        if (sane == ActiveDungeonIndex)
            return;
        NoteRepair($"ActiveDungeonIndex {ActiveDungeonIndex.ToString(CultureInfo.InvariantCulture)} is out of range; it reads as {sane.ToString(CultureInfo.InvariantCulture)}");
        ActiveDungeonIndex = sane;
    }

    // A timer that cannot count down to below a minute would write the save on every frame.
    private void ClampPlayTimer()
    {
        var timer = AnalyticsData.PlayTimer;
        if (timer is >= 0f and < PlayTimerLimit)
            return;
        NoteRepair($"AnalyticsData.PlayTimer {timer.ToString(CultureInfo.InvariantCulture)} is not a part-minute; it reads as 0");
        AnalyticsData.PlayTimer = 0f;
    }

    private static string ReadSmallFile(string path)
    {
        var bytes = RegularFile.ReadAll(path, MaxFileBytes);
        var bom = bytes.AsSpan().StartsWith(SaveJson.Utf8.Preamble) ? SaveJson.Utf8.Preamble.Length : 0;
        return SaveJson.Utf8.GetString(bytes, bom, bytes.Length - bom);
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
        // Copying a pipe or a device would hang or never end; what is not a plain file moves aside whole.
        if (!RegularFile.IsRegular(path))
        {
            KeepDamagedCopy(path);
            return;
        }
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
}
