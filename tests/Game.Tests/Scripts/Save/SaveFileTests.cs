/*
 * Runs the save file through its whole life: first creation, reload, migration from the plain JSON
 * file, damage, failed writes and writes made off the frame. The first use of SaveFile.Instance in
 * a world loads or creates the save, so tests put their files in place before touching it.
 * SaveFixture decodes what is on disk and restarts a world over the same folder to stand for the
 * next process. Tests that need to fail, count or stall a write set the static hook
 * SaveFile.BeforeReplace, and clear it in a finally block because it would otherwise outlive the
 * test.
 */
using Abilities.Core;
using Engine.Core;
using Engine.Tests;
using GameResources;
using Save;

namespace Game.Tests.Save;

public sealed class SaveFileTests
{
    /// <summary>
    /// Interpolation pastes this text without indenting it, so the inner members already carry four
    /// spaces and the closing brace two, as they must stand one level deep in FirstFile.
    /// </summary>
    private const string FreshLevel = """
        {
            "Storage": {
              "_resources": {}
            },
            "InProcessStorage": {
              "_resources": {}
            },
            "DestructibleObjects": {},
            "UnlockList": [],
            "_warehouses": {},
            "_upgrades": {},
            "_dropZoneTime": {},
            "_dropZoneMoney": {}
          }
        """;

    /// <summary>
    /// Compared as a whole string, so it fixes member order, indentation and the 0.0 form of floats
    /// as well as the values. With two dollar signs single braces are literal and only the doubled
    /// pair around FreshLevel is a hole. A member added to the save has to be added here in its
    /// written position.
    /// </summary>
    private static readonly string FirstFile = $$"""
        {
          "ActiveDungeonIndex": 0,
          "FirstTimeStarted": true,
          "MusicEnabled": true,
          "SoundsEnabled": true,
          "VibrationEnabled": true,
          "AnalyticsData": {
            "Attempt": 1,
            "PlayTimer": 0.0,
            "PlayMinutes": 0,
            "RegistrationDate": null,
            "LocalAbilitiesData": {}
          },
          "TutorialSaveData": {
            "TutorialStep": 0
          },
          "PlayerSaveData": {
            "RangeWeapon": null,
            "_globalAbilities": {},
            "_upgrades": {}
          },
          "Storage": {
            "_resources": {}
          },
          "InProcessStorage": {
            "_resources": {}
          },
          "LevelsData": [],
          "LevelData": {{FreshLevel}},
          "name": "",
          "hideFlags": 0,
          "QuestsProgress": {
            "_levels": {}
          }
        }
        """;

    [Fact]
    public void CreationWithoutFilesWritesTheDefaultsWithAFreshHubRecordAfterAnEmptyList()
    {
        using var world = new TestWorld();

        var save = SaveFile.Instance;

        Assert.Same(save, SaveFile.Instance);
        var text = File.ReadAllText(SaveFixture.DataPath(world));
        // The file must be one unbroken run of Base64 characters; the line breaks of the JSON
        // exist only after decoding.
        Assert.DoesNotContain("\n", text);
        Assert.Matches("^[A-Za-z0-9+/]+=*$", text);
        Assert.Equal(FirstFile, SaveFixture.ReadJson(world));
        Assert.Single(world.Log.Entries, e => e.Message == SaveFile.CachedLevelDataNullMessage && e.Level == LogLevel.Warning);
        // The list in memory already holds the hub record, while the text just compared has
        // LevelsData empty and the same fresh record under LevelData.
        Assert.Single(save.LevelsData);
    }

    [Fact]
    public void ValuesSurviveARestartWithEnumKeysByNameAndFloatsWithAPoint()
    {
        using var first = new TestWorld();
        var save = SaveFile.Instance;
        save.ActiveDungeonIndex = 0;
        save.MusicEnabled = false;
        save.Storage.AddResource(ResourceType.Serum, 3);
        // Money has no entry yet, so removing 7 must store -7; the sign has to survive the round
        // trip too.
        save.Storage.RemoveResource(ResourceType.Money, 7);
        save.PlayerSaveData.RangeWeapon = "revolver";
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.Matrix);
        save.AnalyticsData.PlayTimer = 12.25f;
        save.AnalyticsData.LocalAbilitiesData[LocalAbilityType.Tnt] = new LocalAbilityAnalyticsData { SuggestedAmount = 2, ClaimedAmount = 1 };
        var level = save.GetLevelData();
        level.AddDropZoneTime("gate", 1f);
        level.AddToWarehouse("barn", ResourceType.Money, 4);
        // A negative key checks that integer keys are written as quoted text, "-3", and parsed
        // back to the same number.
        level.DestructibleObjects[-3] = new global::Combat.Obstacles.BreakableObjectSaveData { Health = 40 };
        save.SaveToBase64();

        var json = SaveFixture.ReadJson(first);
        Assert.Contains("\"Matrix\": 2", json);
        Assert.Contains("\"gate\": 1.0", json);
        Assert.Contains("\"-3\": {", json);
        // Resources are expected in the order they were first touched, Serum before Money, not
        // sorted by name or number.
        Assert.Contains("\"Serum\": 3,\n      \"Money\": -7", json);

        // The new world reads the same folder, and Instance then yields a different object, so the
        // checks below see values from disk and not the ones still in memory. Using declarations
        // end in reverse order, which keeps the first world open until the second is done.
        using var second = SaveFixture.Restart(first);
        var loaded = SaveFile.Instance;
        Assert.NotSame(save, loaded);
        Assert.False(loaded.MusicEnabled);
        Assert.Equal(-7, loaded.Storage.GetResource(ResourceType.Money));
        // The count was saved under the name Matrix and is read here through the number 4, which
        // ties the name in the file to that enum value.
        Assert.Equal(2, loaded.PlayerSaveData.GetAbility((GlobalAbilityType)4));
        Assert.Equal("revolver", loaded.PlayerSaveData.RangeWeapon);
        Assert.Equal(12.25f, loaded.AnalyticsData.PlayTimer);
        Assert.Equal(1, loaded.AnalyticsData.LocalAbilitiesData[LocalAbilityType.Tnt].ClaimedAmount);
        Assert.Equal(1f, loaded.GetLevelData().GetDropZoneTime("gate"));
        Assert.Equal(4, loaded.GetLevelData().GetWarehouse("barn")!.GetResource(ResourceType.Money));
        Assert.Equal(40, loaded.GetLevelData().DestructibleObjects[-3].Health);
        Assert.DoesNotContain(second.Log.Entries, e => e.Message.StartsWith(SaveFile.LoadFailedMessage, StringComparison.Ordinal));
        Assert.Equal(json, SaveFixture.ReadJson(second)); // reading does not write
    }

    /// <summary>
    /// The rows break different stages of reading: the Base64 text, the JSON inside it and the
    /// UTF-8 decoding between the two. Each has to end the same way, with one error, one copy kept
    /// aside and a fresh default file.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("eyJBY3RpdmVEdW5nZW9uSW5kZXgiOiA=")] // {"ActiveDungeonIndex": (cut off)
    [InlineData("//79")] // bytes that are not UTF-8
    public void AnUnreadableSaveIsKeptAsideAndReplacedByDefaults(string content)
    {
        using var world = new TestWorld();
        File.WriteAllText(SaveFixture.DataPath(world), content);

        var save = SaveFile.Instance;

        Assert.Equal(0, save.Storage.GetResource(ResourceType.Money));
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(SaveFile.LoadFailedMessage, StringComparison.Ordinal));
        // Exactly one copy may appear, holding the unreadable text unchanged, and a log entry must
        // contain its path so that it can be found.
        var kept = Assert.Single(Directory.GetFiles(world.DataDirectory, "settings.data.damaged-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(world.Log.Entries, e => e.Message.Contains(kept, StringComparison.Ordinal));
        Assert.Equal(FirstFile, SaveFixture.ReadJson(world));
    }

    [Theory]
    [InlineData("\n  ", "")]
    [InlineData("", "\r\n")]
    [InlineData("", "")]
    public void ASaveWithWhiteSpaceAroundOrInsideItsTextStillReads(string around, string inside)
    {
        using var world = new TestWorld();
        var text = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("""{ "Storage": { "_resources": { "Money": 31 } } }"""));
        // The inner break goes after 8 characters, between two groups of four Base64 characters.
        // The last row adds nothing and serves as the control.
        File.WriteAllText(SaveFixture.DataPath(world), around + text[..8] + inside + text[8..] + around);

        Assert.Equal(31, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public async Task TheWarmUpOnAWorkerTouchesNoFileNoLogAndNoRecord()
    {
        using var world = new TestWorld();

        // Runs on a pool thread, where loading the save would be visible in three ways: an
        // existing instance, a file in the folder or a log entry. All three must stay absent.
        await Task.Run(SaveFile.WarmUp);

        Assert.Null(SaveFile.Existing);
        Assert.Empty(Directory.GetFiles(world.DataDirectory));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void ACrashBetweenTheTemporaryWriteAndTheRenameLeavesTheOldSaveWhole()
    {
        using var first = new TestWorld();
        var save = SaveFile.Instance;
        save.Storage.AddResource(ResourceType.Money, 100);
        save.SaveToBase64();
        var before = File.ReadAllText(SaveFixture.DataPath(first));

        save.Storage.AddResource(ResourceType.Money, 900);
        // The hook runs before the old file is replaced, so throwing from it stops the write at
        // the point where the new content has not yet taken the old one's place. Memory holds 1000
        // money by now, the disk still 100.
        SaveFile.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            Assert.False(save.SaveToBase64());
            Assert.True(save.LastWriteFailed);
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }

        // The old text must be untouched and the temporary file gone, and the restart must read
        // 100 without logging an error.
        Assert.Equal(before, File.ReadAllText(SaveFixture.DataPath(first)));
        Assert.False(File.Exists(SaveFixture.DataPath(first) + ".tmp"));
        using var second = SaveFixture.Restart(first);
        Assert.Equal(100, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.DoesNotContain(second.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void APlainFileIsMigratedAndDeletedOnceTheNewSaveIsWritten()
    {
        using var world = new TestWorld();
        // Both files exist here and the plain one has to win outright: money is 77 and not 1, and
        // the dungeon index is the default 0 and not 9, so the two are not merged. Its unknown
        // member must not stop the load.
        SaveFixture.WriteJson(world, """{"ActiveDungeonIndex": 9, "Storage": {"_resources": {"Money": 1}}}""");
        File.WriteAllText(SaveFixture.PlainPath(world), """{"Storage": {"_resources": {"Money": 77}}, "unknownMember": [1, 2]}""");

        var save = SaveFile.Instance;

        Assert.Equal(77, save.Storage.GetResource(ResourceType.Money));
        Assert.Equal(0, save.ActiveDungeonIndex);
        Assert.False(File.Exists(SaveFixture.PlainPath(world)));
        Assert.Contains("\"Money\": 77", SaveFixture.ReadJson(world));
    }

    [Fact]
    public void APlainFileStaysWhenTheNewSaveCannotBeWritten()
    {
        using var world = new TestWorld();
        File.WriteAllText(SaveFixture.PlainPath(world), """{"Storage": {"_resources": {"Money": 77}}}""");
        // Set before Instance is touched, because the first load itself tries to write the
        // migrated save.
        SaveFile.BeforeReplace = _ => throw new IOException("disk full");
        SaveFile save;
        try
        {
            save = SaveFile.Instance;
            Assert.Equal(77, save.Storage.GetResource(ResourceType.Money));
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }

        Assert.True(File.Exists(SaveFixture.PlainPath(world)));
        // A failed migration is reported as one write error and one warning that the old file was
        // kept. It must not be reported as a failed load, since the 77 money was read correctly.
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message == SaveFile.WriteFailedMessage + "disk full");
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == SaveFile.MigrationKeptMessage);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith(SaveFile.LoadFailedMessage, StringComparison.Ordinal));

        // The first save that reaches the disk retires the old file, so the next start cannot go back to it.
        save.Storage.AddResource(ResourceType.Money, 5);
        Assert.True(save.SaveToBase64());
        Assert.False(File.Exists(SaveFixture.PlainPath(world)));
        // The restart can only read the new file now, so 77 + 5 = 82 shows that the later save
        // carried both the migrated amount and the change.
        using var next = SaveFixture.Restart(world);
        Assert.Equal(82, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void ABrokenPlainFileIsKeptAsideAndDefaultsAreWritten()
    {
        using var world = new TestWorld();
        File.WriteAllText(SaveFixture.PlainPath(world), "{ \"Storage\": ");

        _ = SaveFile.Instance;

        Assert.False(File.Exists(SaveFixture.PlainPath(world)));
        // The copy keeps the plain file's own name as its prefix, settings.json and not
        // settings.data, and the encoded file is then written with defaults.
        Assert.Single(Directory.GetFiles(world.DataDirectory, "settings.json.damaged-*"));
        Assert.Equal(FirstFile, SaveFixture.ReadJson(world));
    }

    [Fact]
    public void TypeNamesInTheFileAreNeverInstantiated()
    {
        using var world = new TestWorld();
        // Type names are planted at the root, in a member and in a list element. The ordinary
        // values beside them, Attempt 4 and unlock id 5, must still load, so the names are ignored
        // and do not make the file count as damaged.
        SaveFixture.WriteJson(world, """
            {
              "$type": "System.IO.FileInfo, System.IO.FileSystem",
              "AnalyticsData": { "$type": "System.Diagnostics.Process, System", "Attempt": 4 },
              "LevelsData": [ { "$type": "System.Object", "UnlockList": [5] } ]
            }
            """);

        var save = SaveFile.Instance;

        Assert.IsType<AnalyticsData>(save.AnalyticsData);
        Assert.Equal(4, save.AnalyticsData.Attempt);
        Assert.IsType<LevelData>(Assert.Single(save.LevelsData));
        Assert.Equal([5], save.GetLevelData().UnlockList);
    }

    [Fact]
    public void UnlockListNeverRepeatsAnIdAcrossRestarts()
    {
        using var first = new TestWorld();
        SaveFile.Instance.GetLevelData().UnlockList.Add(3);
        SaveFile.Instance.SaveToBase64();
        // The file can hold the same level under both LevelsData and LevelData. A load that
        // appended one list to the other would lengthen it on each round, so three load-and-save
        // rounds must still leave the single id 3, both in the current record and in the list.
        for (var i = 0; i < 3; i++)
        {
            using var next = SaveFixture.Restart(first);
            SaveFile.Instance.SaveToBase64();
        }

        using var last = SaveFixture.Restart(first);
        Assert.Equal([3], SaveFile.Instance.GetLevelData().UnlockList);
        Assert.Equal([3], SaveFile.Instance.LevelsData[0].UnlockList);
    }

    [Fact]
    public void UnlockIdsKeepTheirOrderAndDropRepeatsWithinTheFile()
    {
        using var world = new TestWorld();
        SaveFixture.WriteJson(world, """{ "LevelsData": [ { "UnlockList": [9, 3, 9, 7, 3, 1] } ], "LevelData": { "UnlockList": [3, 5] } }""");

        // The list's record comes first and loses its repeats, giving 9, 3, 7, 1. LevelData then
        // adds 5 only, as its 3 is already present.
        Assert.Equal([9, 3, 7, 1, 5], SaveFile.Instance.GetLevelData().UnlockList);
    }

    [Fact]
    public void TheHubRecordCarriesOverToTheNextDungeonIndexAfterARestart()
    {
        using var first = new TestWorld();
        var save = SaveFile.Instance;
        var hub = save.GetLevelData();
        hub.UnlockList.Add(11);
        hub.DestructibleObjects[2] = new global::Combat.Obstacles.BreakableObjectSaveData { Health = 5 };
        // The index changes while the hub record is already held, so this process goes on using
        // it. Only the next start looks the record up by index 1.
        save.ActiveDungeonIndex = 1;
        Assert.Same(hub, save.GetLevelData()); // the same process keeps its hub record
        save.SaveToBase64();

        using var second = SaveFixture.Restart(first);
        var loaded = SaveFile.Instance;
        // The list has grown to reach index 1, and the record there has the hub's unlock id and
        // object health. The second world logs the missing cached record once, as a first start
        // does.
        Assert.Equal(2, loaded.LevelsData.Count);
        Assert.Same(loaded.LevelsData[1], loaded.GetLevelData());
        Assert.Equal([11], loaded.GetLevelData().UnlockList);
        Assert.Equal(5, loaded.GetLevelData().DestructibleObjects[2].Health);
        Assert.Single(second.Log.Entries, e => e.Message == SaveFile.CachedLevelDataNullMessage);
    }

    [Fact]
    public void MissingEntriesReadAsZeroAndAreWrittenNext()
    {
        using var world = new TestWorld();
        var save = SaveFile.Instance;

        // These three getters store the zero they return, which is why "Rank" and "zone" turn up
        // in the JSON after the save. GetWarehouse returns null and leaves its map empty.
        Assert.Equal(0, save.PlayerSaveData.GetUpgrade("Rank"));
        Assert.Equal(0, save.GetLevelData().GetDropZoneMoney("zone"));
        Assert.Equal(0f, save.GetLevelData().GetDropZoneTime("zone"));
        Assert.Null(save.GetLevelData().GetWarehouse("barn"));
        save.SaveToBase64();

        var json = SaveFixture.ReadJson(world);
        Assert.Contains("\"_upgrades\": {\n      \"Rank\": 0\n    }", json);
        Assert.Contains("\"_dropZoneTime\": {\n      \"zone\": 0.0\n    }", json);
        Assert.Contains("\"_warehouses\": {},", json);
    }

    [Fact]
    public void ClearResetsTheRunButKeepsMoneyAndAbilitiesWithoutWriting()
    {
        using var world = new TestWorld();
        var save = SaveFile.Instance;
        save.FirstTimeStarted = false;
        save.ActiveDungeonIndex = 2;
        save.Storage.AddResource(ResourceType.Money, 50);
        save.InProcessStorage.AddResource(ResourceType.Money, 5);
        save.PlayerSaveData.AddAbility(GlobalAbilityType.BullsEye);
        var oldHub = save.GetLevelData();
        // Taken before Clear, so an equal text afterwards proves that Clear changes memory only.
        // The reset reaches the disk with the next save.
        var onDisk = File.ReadAllText(SaveFixture.DataPath(world));

        save.Clear();

        Assert.Equal(0, save.ActiveDungeonIndex);
        Assert.True(save.FirstTimeStarted);
        Assert.True(save.InProcessStorage.Empty());
        Assert.Equal(50, save.Storage.GetResource(ResourceType.Money));
        Assert.Equal(1, save.PlayerSaveData.GetAbility(GlobalAbilityType.BullsEye));
        Assert.NotSame(oldHub, save.GetLevelData());
        Assert.Equal(onDisk, File.ReadAllText(SaveFixture.DataPath(world)));
    }

    [Fact]
    public void FocusLossWritesOnceAndRegainingFocusDoesNot()
    {
        using var world = new TestWorld();
        world.LoadScene("Focus", _ => new GameObject("Saver").AddComponent<SaveOnLoseFocus>());
        world.Step();
        // Creating the save writes a file, so Instance is touched before the counting hook is set;
        // otherwise that write would be counted as well.
        var save = SaveFile.Instance;
        var writes = 0;
        SaveFile.BeforeReplace = _ => writes++;
        try
        {
            save.Storage.AddResource(ResourceType.Money, 3);
            // Losing focus must bring the one write, with the money just added in it. Regaining
            // focus follows at once and must leave the count at 1.
            world.Host.SetFocus(false);
            world.Host.SetFocus(true);
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }

        Assert.Equal(1, writes);
        Assert.Contains("\"Money\": 3", SaveFixture.ReadJson(world));
    }

    [Fact]
    public void OffTheFrameTheSaveReturnsAtOnceAndTheNewestSaveLandsLast()
    {
        using var world = new TestWorld(backgroundFileWrites: true);
        var save = SaveFile.Instance;
        using var held = new ManualResetEventSlim(false);
        var writes = 0;
        // Holds each write until the event is set, for at most 10 seconds. The counter goes up
        // before the wait, so the test can see that the worker has arrived.
        SaveFile.BeforeReplace = _ =>
        {
            Interlocked.Increment(ref writes);
            held.Wait(TimeSpan.FromSeconds(10));
        };
        try
        {
            // The disk is stuck on the first write; the frames that save go on regardless.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 1; i <= 20; i++)
            {
                // Each save carries its own number, so the amount on disk tells which save landed
                // last; it has to be 20.
                save.Storage.SetResource(ResourceType.Money, i);
                Assert.True(save.SaveToBase64());
                // Let the worker take the first write before the rest queue behind it.
                if (i == 1)
                    Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref writes) >= 1, TimeSpan.FromSeconds(5)));
            }
            // The limit lies below the hook's 10 second wait, so a save that waited for the stuck
            // write would exceed it.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(8));
            held.Set();
            // Waits for the queued writes. It must come after the event is set, as the worker is
            // held until then, and before the hook is cleared and the file is read.
            save.Flush();
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }

        Assert.InRange(writes, 2, 3); // the one in flight, then only the newest of those queued behind it
        Assert.Contains("\"Money\": 20", SaveFixture.ReadJson(world));
        Assert.False(save.LastWriteFailed);
        Assert.False(File.Exists(SaveFixture.DataPath(world) + ".tmp"));
    }

    [Fact]
    public void AFailedWriteOffTheFrameIsToldOnceAndTheNextGoodOneClearsIt()
    {
        using var world = new TestWorld(backgroundFileWrites: true);
        var save = SaveFile.Instance;
        var before = File.ReadAllText(SaveFixture.DataPath(world));
        SaveFile.BeforeReplace = _ => throw new IOException("No space left on device");
        try
        {
            save.Storage.AddResource(ResourceType.Money, 9);
            save.SaveToBase64();
            // The outcome of a background write is known only after the flush, so each failing
            // save is flushed by itself. That makes two separate failures, of which only the first
            // may log an error.
            save.Flush();
            save.SaveToBase64();
            save.Flush();
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }

        Assert.True(save.LastWriteFailed);
        Assert.Single(world.Log.Errors, e => e.Message == SaveFile.WriteFailedMessage + "No space left on device");
        Assert.Equal(before, File.ReadAllText(SaveFixture.DataPath(world)));
        // The hook is gone, so this write succeeds: it has to clear the flag, log the recovery and
        // bring the 9 money to disk.
        save.SaveToBase64();
        save.Flush();
        Assert.False(save.LastWriteFailed);
        Assert.Contains("\"Money\": 9", SaveFixture.ReadJson(world));
        Assert.Contains(world.Log.Entries, e => e.Message == "The save was written again.");
    }

    [Fact]
    public void TheSaveIsWrittenExactlyAsTheSerializerWritesIt()
    {
        var json = Game.Tests.PlayThrough.DamagedSaves.ProgressJson();
        using var world = new TestWorld();
        SaveFixture.WriteJson(world, json);
        var save = SaveFile.Instance;
        // The values from here on are those where two JSON writers easily differ: quotes, control
        // characters, line separators, a surrogate pair, very small and large floats, negative
        // zero, NaN and infinity, an enum number set by cast and the lowest integer as a key.
        save.PlayerSaveData.RangeWeapon = "a \"quoted\" id\n\u0001 é\t\\ \u2028\u0085\u007f'😀";
        save.GetLevelData().AddDropZoneTime("tiny", 1e-7f);
        save.GetLevelData().AddDropZoneTime("huge", 3.4e38f);
        save.GetLevelData().AddDropZoneTime("whole", 3f);
        save.GetLevelData().AddDropZoneTime("below zero", -0f);
        save.GetLevelData().AddDropZoneTime("not a number", float.NaN);
        save.GetLevelData().AddDropZoneTime("endless", float.NegativeInfinity);
        save.GetLevelData().AddUpgrade("\b\f\r\u001f \"key\"");
        save.Storage.SetResource((ResourceType)77, 5);
        save.GetLevelData().DestructibleObjects[int.MinValue] = new global::Combat.Obstacles.BreakableObjectSaveData { Health = -1 };

        // The reference text needs "\n" line ends and the invariant culture, or the comparison
        // would depend on the machine. The writer is disposed before the text is read, so nothing
        // is left in its buffer.
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = SaveJson.CreateWriter(text))
            SaveJson.Serializer.Serialize(writer, save);

        Assert.Equal(text.ToString(), SaveJson.Serialize(save));
    }

    /// <summary>
    /// Mixes a plain integer with an array and a set, so that SaveJson.Serialize meets member types
    /// the save records need not have. Its output must still equal the serializer's, character for
    /// character.
    /// </summary>
    [Newtonsoft.Json.JsonObject(Newtonsoft.Json.MemberSerialization.OptIn)]
    private sealed class OddRecord
    {
        [Newtonsoft.Json.JsonProperty(Order = 0)] public int Plain = 4;
        [Newtonsoft.Json.JsonProperty(Order = 1)] public int[] Steps = [1, 2];
        [Newtonsoft.Json.JsonProperty(Order = 2)] public HashSet<string> Tags = ["a"];
    }

    [Fact]
    public void ARecordHoldingATypeWithoutItsOwnWriterIsWrittenByTheSerializer()
    {
        var record = new OddRecord();
        var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var writer = SaveJson.CreateWriter(text))
            SaveJson.Serializer.Serialize(writer, record);

        Assert.Equal(text.ToString(), SaveJson.Serialize(record));
        Assert.Contains("\"Steps\": [", SaveJson.Serialize(record));
    }
}
