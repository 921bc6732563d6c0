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
    // The paths, the load and the writes.
    private readonly SaveStore _store;

    static SaveFile() => StaticReset.Register(static () => _instance = null);

    public SaveFile() => _store = new SaveStore(this);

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
    public bool LastWriteFailed => _store.LastWriteFailed;

    internal string JsonPath => _store.JsonPath;
    internal string Base64Path => _store.Base64Path;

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
    public bool SaveToBase64() => _store.Write(GameHost.CurrentOrNull?.Options.BackgroundFileWrites == true);

    /// <summary>Waits until every save handed to the worker is on disk or has failed.</summary>
    public void Flush() => _store.Flush();

    public void LoadFromBase64() => _store.LoadFromBase64();

    public bool SaveToJSON() => _store.SaveToJSON();

    public void LoadFromJSON() => _store.LoadFromJSON();

    public void LoadJson() => _store.LoadJson();

    public void CheckSaveAndLoad() => _store.CheckSaveAndLoad();

    public void GetPath() => _store.GetPath();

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
    /// Makes the save's writers (kept for the process) and runs them, and the reader, over a throwaway
    /// record, so that neither the first real write nor a later one pays for reflection and compilation.
    /// Safe on any thread: it touches no file and no shared record.
    /// </summary>
    public static void WarmUp() => SaveStore.WarmUp();

    /// <summary>The record's choice of hub record, made by someone else (the serializer's warm-up).</summary>
    internal void ChooseLevelData(LevelData hub) => _cachedLevelData = hub;

    private void NoteRepair(string repair) => _store.NoteRepair(repair);

    // A negative index crashes the hub's lookup and a huge one pads millions of hub records.
    internal void ClampDungeonIndex()
    {
        var sane = Math.Clamp(ActiveDungeonIndex, 0, DungeonIndexLimit);
        if (sane == ActiveDungeonIndex)
            return;
        NoteRepair($"ActiveDungeonIndex {ActiveDungeonIndex.ToString(CultureInfo.InvariantCulture)} is out of range; it reads as {sane.ToString(CultureInfo.InvariantCulture)}");
        ActiveDungeonIndex = sane;
    }

    internal void ResetToDefaults()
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
