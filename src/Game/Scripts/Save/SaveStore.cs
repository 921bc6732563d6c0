using System.Globalization;
using Engine.Core;

namespace Save;

/// <summary>
/// Where a record lives on disk: its two paths, the load at creation (the old plain file's migration,
/// the mends a read needed, the copies kept of damaged files) and the writes through <see cref="SaveDisk"/>.
/// The record keeps its members and its save moments and asks this for every file it touches.
/// </summary>
internal sealed class SaveStore
{
    private readonly SaveFile _record;
    private readonly SaveDisk _disk;
    private string _jsonPath = "";
    private string _base64Path = "";
    private SaveWriter? _writer;
    // The old plain file was read but no save has replaced it on disk yet.
    private volatile bool _migrationPending;
    // Collects what a read had to mend; null outside a read.
    private List<string>? _repairs;

    public SaveStore(SaveFile record)
    {
        _record = record;
        _disk = new SaveDisk(OnWritten);
    }

    public string JsonPath => _jsonPath;
    public string Base64Path => _base64Path;

    /// <summary>True while the last write of the save file failed.</summary>
    public bool LastWriteFailed => _disk.Failure is not null;

    public void GetPath()
    {
        if (_jsonPath.Length == 0)
            _jsonPath = Application.PersistentDataPath + "/settings.json";
        if (_base64Path.Length == 0)
            _base64Path = Application.PersistentDataPath + "/settings.data";
    }

    // The writes of the load itself run at once: the start-up waits for them behind its loading screen anyway.
    public bool Write(bool background)
    {
        _writer ??= new SaveWriter();
        var bytes = _writer.Encode(_record);
        // A save the next start would refuse to read must not replace one it can.
        if (bytes.Length > SaveFile.MaxFileBytes)
        {
            _disk.Fail(new IOException($"the save would hold {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {SaveFile.MaxFileBytes.ToString(CultureInfo.InvariantCulture)} a save may; the last save written stands"));
            return false;
        }
        return _disk.Write(_base64Path, bytes, background);
    }

    public void Flush() => _disk.Flush();

    public void LoadFromBase64()
    {
        var bytes = RegularFile.ReadAll(_base64Path, SaveFile.MaxFileBytes);
        // Decoded in place and read as a stream: a large save is never held as text twice over.
        var length = SaveEncoding.DecodeBase64InPlace(bytes);
        using var text = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), SaveJson.Utf8, detectEncodingFromByteOrderMarks: false);
        Populate(text);
    }

    public bool SaveToJSON() => _disk.Write(_jsonPath, SaveJson.Utf8.GetBytes(SaveJson.Serialize(_record)), background: false);

    public void LoadFromJSON() => Populate(new StringReader(ReadSmallFile(_jsonPath)));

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
                Log.Error(SaveFile.LoadFailedMessage + e.Message);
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
                Log.Warning(SaveFile.MigrationKeptMessage);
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

    /// <summary>A mend the record needed: collected while a read runs, logged at once otherwise.</summary>
    public void NoteRepair(string repair)
    {
        if (_repairs is not null)
            _repairs.Add(repair);
        else
            Log.Warning($"The save's {repair}.");
    }

    /// <summary>
    /// Makes the save's writers (kept for the process) and runs them, and the reader, over a throwaway
    /// record, so that neither the first real write nor a later one pays for reflection and compilation.
    /// Safe on any thread: it touches no file and no shared record.
    /// </summary>
    public static void WarmUp()
    {
        var record = new SaveFile();
        var hub = new LevelData();
        record.LevelsData.Add(hub);
        record.ChooseLevelData(hub);
        record.AnalyticsData.LocalAbilitiesData[Abilities.Core.LocalAbilityType.Tnt] = new LocalAbilityAnalyticsData();
        record.PlayerSaveData.AddAbility(Abilities.Core.GlobalAbilityType.Matrix);
        record.PlayerSaveData.AddUpgrade("warm");
        record.Storage.AddResource(GameResources.ResourceType.Money, 1);
        // As large as a well-played save: loops the runtime compiles again once they have run long
        // (the base64 encoder's among them) are compiled here, not in the frame of a real save.
        for (var i = 0; i < 400; i++)
            hub.DestructibleObjects[i] = new Combat.Obstacles.BreakableObjectSaveData { Health = i };
        for (var i = 0; i < 1500; i++)
            hub.UnlockList.Add(1000 + i);
        hub.AddToWarehouse("warm", GameResources.ResourceType.Money, 1);
        hub.AddUpgrade("warm");
        hub.AddDropZoneTime("warm", 1f);
        hub.AddDropZoneMoney("warm", 1);
        var writer = new SaveWriter();
        for (var i = 1; i < SaveFile.WarmUpWrites; i++)
        {
            // A length that changes each time takes the base64 encoder through each of its widths.
            hub.UnlockList.Add(i);
            writer.Encode(record);
        }
        var json = SaveJson.Utf8.GetString(Convert.FromBase64String(SaveJson.Utf8.GetString(writer.Encode(record))));
        var reader = new SaveFile();
        reader.ChooseLevelData(new LevelData());
        SaveReader.Populate(new StringReader(json), reader, new List<string>());
    }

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

    // Outside a start-up's read (a tool calling the loaders), the mends are logged at once.
    private void Populate(TextReader text)
    {
        var repairs = _repairs ?? new List<string>();
        SaveReader.Populate(text, _record, repairs);
        if (_repairs is null)
            LogRepairs(repairs);
    }

    private bool TryLoad(Action load, string path)
    {
        _repairs = new List<string>();
        try
        {
            load();
            _record.ClampDungeonIndex();
            ClampPlayTimer();
        }
        catch (Exception e)
        {
            _repairs = null;
            Log.Error(SaveFile.LoadFailedMessage + e.Message);
            KeepDamagedCopy(path);
            _record.ResetToDefaults();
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

    private static void LogRepairs(List<string> repairs)
    {
        var shown = Math.Min(repairs.Count, SaveFile.LoggedRepairs);
        for (var i = 0; i < shown; i++)
            Log.Warning($"The save's {repairs[i]}.");
        if (repairs.Count > shown)
            Log.Warning($"The save needed {(repairs.Count - shown).ToString(CultureInfo.InvariantCulture)} more mends like these.");
    }

    // A timer that cannot count down to below a minute would write the save on every frame.
    private void ClampPlayTimer()
    {
        var timer = _record.AnalyticsData.PlayTimer;
        if (timer is >= 0f and < SaveFile.PlayTimerLimit)
            return;
        NoteRepair($"AnalyticsData.PlayTimer {timer.ToString(CultureInfo.InvariantCulture)} is not a part-minute; it reads as 0");
        _record.AnalyticsData.PlayTimer = 0f;
    }

    private static string ReadSmallFile(string path)
    {
        var bytes = RegularFile.ReadAll(path, SaveFile.MaxFileBytes);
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
}
