/*
 * Plants a broken file, folder, pipe or link through BootFixture's beforeBoot callback, so that
 * the start-up finds it in the data folder, then checks the money loaded, the log and the files
 * left behind. SaveFixture writes and reads the encoded save, while the plain settings.json is
 * written directly. SaveFile.BeforeReplace is a static hook used to count writes or make them
 * fail, and it must be cleared afterwards because it outlives a test. Where a second BootFixture
 * opens the same folder, it shows what the next start would find.
 */
using Engine.Core;
using Game.Tests.Save;
using GameResources;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>Damaged, hand-edited and impossible save files, and data folders that refuse writes, met by the real start-up.</summary>
public sealed class HostileSaveTests
{
    /// <summary>
    /// Differs from the 100 that a first start grants, so finding it proves that the save was
    /// really loaded.
    /// </summary>
    private const int SavedMoney = 4242;

    /// <summary>
    /// In this raw string doubled braces insert a value and single ones are plain JSON. The members
    /// go last, so they must form a valid list without a trailing comma. FirstTimeStarted is false
    /// to keep the first start's money out of the sums.
    /// </summary>
    private static string WithMoney(string members) =>
        $$"""{ "FirstTimeStarted": false, "Storage": { "_resources": { "Money": {{SavedMoney}} } }, {{members}} }""";

    /// <summary>
    /// The second value is the path the warning must name, or null where nothing needs mending.
    /// Where a row holds several faults only one path is checked: in UnlockList it is index 1, the
    /// "x" after a valid 3. The Attempt of 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("\"InProcessStorage\": null", "InProcessStorage")]
    [InlineData("\"InProcessStorage\": { \"_resources\": null }", "InProcessStorage._resources")]
    [InlineData("\"AnalyticsData\": null", "AnalyticsData")]
    [InlineData("\"AnalyticsData\": { \"LocalAbilitiesData\": null }", "AnalyticsData.LocalAbilitiesData")]
    [InlineData("\"AnalyticsData\": { \"LocalAbilitiesData\": { \"Tnt\": null } }", "AnalyticsData.LocalAbilitiesData[Tnt]")]
    [InlineData("\"TutorialSaveData\": null", "TutorialSaveData")]
    [InlineData("\"PlayerSaveData\": null", "PlayerSaveData")]
    [InlineData("\"PlayerSaveData\": { \"_globalAbilities\": null, \"_upgrades\": null }", "PlayerSaveData._globalAbilities")]
    [InlineData("\"LevelsData\": null", "LevelsData")]
    [InlineData("\"LevelsData\": [ null ]", "LevelsData[0]")]
    [InlineData("\"LevelsData\": [ { \"Storage\": null, \"DestructibleObjects\": null } ]", "LevelsData[0].Storage")]
    [InlineData("\"LevelsData\": [ { \"_warehouses\": { \"barn\": null } } ]", "LevelsData[0]._warehouses[barn]")]
    [InlineData("\"LevelsData\": [ { \"DestructibleObjects\": { \"3\": null } } ]", "LevelsData[0].DestructibleObjects[3]")]
    [InlineData("\"LevelsData\": [ { \"_upgrades\": null, \"_dropZoneTime\": null, \"_dropZoneMoney\": null } ]", "LevelsData[0]._dropZoneMoney")]
    [InlineData("\"LevelData\": null", null)]
    [InlineData("\"LevelData\": { \"_warehouses\": null }", "LevelData._warehouses")]
    [InlineData("\"InProcessStorage\": { \"_resources\": { \"Gold\": 1, \"Serum\": 2 } }", "InProcessStorage._resources[Gold]")]
    [InlineData("\"VibrationEnabled\": null", "VibrationEnabled")]
    [InlineData("\"AnalyticsData\": { \"PlayMinutes\": 1e2 }", "AnalyticsData.PlayMinutes")]
    [InlineData("\"AnalyticsData\": { \"Attempt\": 2147483648 }", "AnalyticsData.Attempt")]
    [InlineData("\"LevelsData\": [ { \"UnlockList\": [ 3, \"x\", 1.5, null, 4 ] } ]", "LevelsData[0].UnlockList[1]")]
    [InlineData("\"AnalyticsData\": { \"PlayTimer\": NaN }", "AnalyticsData.PlayTimer")]
    [InlineData("\"AnalyticsData\": { \"PlayTimer\": Infinity }", "AnalyticsData.PlayTimer")]
    [InlineData("\"AnalyticsData\": { \"PlayTimer\": 1e30 }", "AnalyticsData.PlayTimer")]
    [InlineData("\"AnalyticsData\": { \"PlayTimer\": -5.0 }", "AnalyticsData.PlayTimer")]
    [InlineData("\"LevelsData\": [ { \"_dropZoneTime\": { \"gate\": -Infinity } } ]", "LevelsData[0]._dropZoneTime[gate]")]
    [InlineData("\"ActiveDungeonIndex\": -3", "ActiveDungeonIndex")]
    [InlineData("\"ActiveDungeonIndex\": 10000000", "ActiveDungeonIndex")]
    public void AMendableSaveBootsWithItsMoneyAndKeepsTheFileAside(string members, string? member)
    {
        // Kept as a string because the copy set aside is compared with it at the end.
        var content = WithMoney(members);
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, content));

        boot.StepUntilStartUpFinished();
        boot.World.StepFrames(10);

        var save = SaveFile.Instance;
        Assert.Equal(SavedMoney, save.Storage.GetResource(ResourceType.Money));
        Assert.Empty(boot.World.Log.Errors);
        Assert.Contains($"\"Money\": {SavedMoney}", SaveFixture.ReadJson(boot.World));
        // NaN would fail here too, since .NET orders it below all other floats.
        Assert.InRange(save.AnalyticsData.PlayTimer, 0f, 1f);
        Assert.InRange(save.ActiveDungeonIndex, 0, SaveFile.DungeonIndexLimit);
        // Bounds the list as well as the index, so an index of 10000000 cannot leave millions of
        // level records behind.
        Assert.InRange(save.LevelsData.Count, 1, SaveFile.DungeonIndexLimit + 1);
        if (member is null)
            return; // an absent hub member reads as the chosen record: nothing to mend
        Assert.Contains(boot.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"The save's {member}", StringComparison.Ordinal));
        var kept = Assert.Single(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
        // The copy must hold the text exactly as planted, in its Base64 form and with the fault
        // still in it.
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(content)), File.ReadAllText(kept));

        // The mended save replaced the damaged one: the next start reads it without a word.
        using var next = new BootFixture(boot.World.DataDirectory);
        next.StepUntilStartUpFinished();
        // The instance is static and now belongs to the second start, so this is the money read
        // back from the mended file.
        Assert.Equal(SavedMoney, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.DoesNotContain(next.World.Log.Entries, e => e.Message.StartsWith("The save's", StringComparison.Ordinal));
    }

    [Fact]
    public void AWalletNulledInTheFileReadsEmptyAndTheStartStillGrantsNothing()
    {
        // With the first start already marked as done, a null wallet must come out as 0 and not as
        // the 100 of a new game.
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, """{ "FirstTimeStarted": false, "Storage": null }"""));

        boot.StepUntilStartUpFinished();

        Assert.Equal(0, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        Assert.Contains(boot.World.Log.Entries, e => e.Message.Contains("The save's Storage is null", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
    }

    [Fact]
    public void AHugePlayTimerDoesNotWriteTheSaveEveryFrame()
    {
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, WithMoney("\"AnalyticsData\": { \"PlayTimer\": 3.0e9 }")));
        boot.StepUntilStartUpFinished();
        var writes = 0;
        // Hooked only after the start-up, so a write made while mending the timer is not counted.
        SaveFile.BeforeReplace = _ => writes++;
        try
        {
            boot.World.StepFrames(120);
        }
        finally
        {
            // Cleared even when a step throws, or the counter would stay attached for later tests.
            SaveFile.BeforeReplace = null;
        }

        Assert.Equal(0, writes);
    }

    [Fact]
    public void MoneyInFlightPastTheRangeStopsAtTheLargestAmount()
    {
        // The start-up adds money in flight to the wallet: 4242 plus int.MaxValue - 10 is 4232
        // past the range. A plain int sum would wrap to a negative amount, so the exact maximum
        // shows that the addition stops there.
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world,
            WithMoney($$"""  "InProcessStorage": { "_resources": { "Money": {{int.MaxValue - 10}} } }""")));

        boot.StepUntilStartUpFinished();

        Assert.Equal(int.MaxValue, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void ASaveLargerThanAnyWeWriteIsKeptAsideUnread()
    {
        using var boot = new BootFixture(beforeBoot: world =>
        {
            // Setting the length gives the smallest file over the limit without composing any
            // content, and the using closes it before the start-up looks at it.
            using var file = File.Create(SaveFixture.DataPath(world));
            file.SetLength(SaveFile.MaxFileBytes + 1);
        });

        boot.StepUntilStartUpFinished();

        Assert.Equal(100, SaveFile.Instance.Storage.GetResource(ResourceType.Money)); // a first start again
        var kept = Assert.Single(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
        // The unchanged length shows that the file was set aside whole, not cut to the limit.
        Assert.Equal(SaveFile.MaxFileBytes + 1, new FileInfo(kept).Length);
    }

    /// <summary>
    /// The first plain file is readable, so it wins with 640 and the encoded save is set aside as
    /// replaced. The second breaks off in the middle, so the save's 4242 stays and the plain file
    /// is the one set aside.
    /// </summary>
    [Theory]
    [InlineData("""{ "FirstTimeStarted": false, "Storage": { "_resources": { "Money": 640 } } }""", 640, "settings.data.replaced-*")]
    [InlineData("{ \"Storage\": ", SavedMoney, "settings.json.damaged-*")]
    public void APlainFileBesideAValidSaveNeverLosesTheSave(string plain, int money, string keptPattern)
    {
        using var boot = new BootFixture(beforeBoot: world =>
        {
            SaveFixture.WriteJson(world, WithMoney("\"MusicEnabled\": false"));
            File.WriteAllText(SaveFixture.PlainPath(world), plain);
        });
        var original = WithMoney("\"MusicEnabled\": false");

        boot.StepUntilStartUpFinished();

        Assert.Equal(money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        // Gone in both cases, so the next start does not meet the plain file again.
        Assert.False(File.Exists(SaveFixture.PlainPath(boot.World)));
        Assert.Single(Directory.GetFiles(boot.World.DataDirectory, keptPattern));
        if (money != SavedMoney)
        {
            // The save the old file replaced is still there to go back to.
            var copy = Assert.Single(Directory.GetFiles(boot.World.DataDirectory, "settings.data.replaced-*"));
            Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(original)), File.ReadAllText(copy));
        }
    }

    [Theory]
    [InlineData("settings.data.tmp")] // a folder where the temporary file goes
    [InlineData("settings.data")] // a folder where the save goes
    public void AFolderInTheWayOfTheSaveStillReachesTheHub(string blocked)
    {
        // A folder bearing the file's name makes each write fail for as long as it stands there.
        using var boot = new BootFixture(beforeBoot: world => Directory.CreateDirectory(Path.Combine(world.DataDirectory, blocked)));

        boot.StepUntilStartUpFinished();

        var save = SaveFile.Instance;
        Assert.True(save.LastWriteFailed);
        Assert.Single(boot.World.Log.Errors, e => e.Message.StartsWith(SaveFile.WriteFailedMessage, StringComparison.Ordinal));
        // Stack trace lines in .NET begin with this text, so the log must give the message without
        // the trace.
        Assert.DoesNotContain(boot.World.Log.Errors, e => e.Message.Contains("   at ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(boot.World.DataDirectory, blocked)));

        // Minutes of play retry at each save moment without a new line; the folder cleared, it saves.
        boot.World.StepSeconds(125f);
        Assert.Single(boot.World.Log.Errors, e => e.Message.StartsWith(SaveFile.WriteFailedMessage, StringComparison.Ordinal));
        // Must come before Close, whose save is the first to find the way free. The delete is not
        // recursive, so it would also throw if anything had been put into the folder.
        Directory.Delete(Path.Combine(boot.World.DataDirectory, blocked));
        boot.World.Host.Close();
        Assert.False(save.LastWriteFailed);
        Assert.Contains("\"PlayMinutes\": 2", SaveFixture.ReadJson(boot.World));
    }

    [Fact]
    public void AFullDiskAtStartUpAndInPlayLosesNothingSavedAndLeavesNoTemporaryFile()
    {
        // Every write fails as a full disk fails it, once the temporary file is written.
        static void FillDisk(Engine.Tests.TestWorld world) => SaveFile.BeforeReplace = _ => throw new IOException("No space left on device");

        try
        {
            using var boot = new BootFixture(beforeBoot: world =>
            {
                // The good save is planted before the hook is set, so there is something on disk
                // to lose when the start-up's own write fails.
                SaveFixture.WriteJson(world, WithMoney("\"MusicEnabled\": false"));
                FillDisk(world);
            });
            boot.StepUntilStartUpFinished();
            var save = SaveFile.Instance;
            Assert.True(save.LastWriteFailed);
            Assert.False(File.Exists(SaveFixture.DataPath(boot.World) + ".tmp"));
            // The hook throws before the replacement, so the file on disk is still the old one.
            Assert.Contains($"\"Money\": {SavedMoney}", SaveFixture.ReadJson(boot.World));

            // These 10 exist only in memory: each later write fails, so the next start must read
            // 4242 and not 4252.
            save.Storage.AddResource(ResourceType.Money, 10);
            FillDisk(boot.World);
            // Long enough to pass a save moment in play. The failure at start-up has already been
            // logged, and this one must not add a second line.
            boot.World.StepSeconds(61f);
            Assert.Single(boot.World.Log.Errors, e => e.Message.StartsWith(SaveFile.WriteFailedMessage, StringComparison.Ordinal));
            FillDisk(boot.World);
            boot.World.Host.Close();
            Assert.True(save.LastWriteFailed); // the window's exit code says the closing save failed
            Assert.False(File.Exists(SaveFixture.DataPath(boot.World) + ".tmp"));
            // The next start has to run with working writes, so the hook goes before it boots and
            // not only in the finally block.
            SaveFile.BeforeReplace = null;

            using var next = new BootFixture(boot.World.DataDirectory);
            next.StepUntilStartUpFinished();
            Assert.Equal(SavedMoney, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
            Assert.False(SaveFile.Instance.MusicEnabled);
        }
        finally
        {
            SaveFile.BeforeReplace = null;
        }
    }

    /// <summary>
    /// The money is 100 where the odd entry takes the place of the save itself, as nothing is left
    /// to load, and the saved amount where it stands elsewhere.
    /// </summary>
    [Theory]
    [InlineData("a pipe at the save", "settings.data", "pipe", 100)]
    [InlineData("a pipe at the old plain file", "settings.json", "pipe", SavedMoney)]
    [InlineData("a link to a device at the save", "settings.data", "zero", 100)]
    [InlineData("a link to a device at the old plain file", "settings.json", "zero", SavedMoney)]
    [InlineData("a folder at the old plain file", "settings.json", "folder", SavedMoney)]
    [InlineData("a link at the temporary file", "settings.data.tmp", "link", SavedMoney)]
    [InlineData("a pipe at the temporary file", "settings.data.tmp", "pipe", SavedMoney)]
    public async Task FilesThatAreNotFilesNeverHangTheStartNorLeadTheSaveOutside(string what, string name, string kind, int money)
    {
        // Elsewhere the test passes without checking anything, as it needs mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/zero"))
            return;
        // Lies outside the data folder as the target of the link case. Its text must be the same
        // afterwards, which shows that no write followed the link.
        var outside = Path.Combine(Path.GetTempPath(), "game-tests", $"outside-{Guid.NewGuid():N}.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        File.WriteAllText(outside, "not the game's");
        try
        {
            // Reading a pipe without a writer can block for good, and /dev/zero never ends. The
            // game therefore runs in a task with a limit of 30 seconds, and a hang becomes a
            // failed test. The results are gathered inside the task because the fixture is
            // disposed when it returns.
            var run = Task.Run(() =>
            {
                using var boot = new BootFixture(beforeBoot: world =>
                {
                    // No save is planted where the odd entry itself must take that name.
                    if (name != "settings.data")
                        SaveFixture.WriteJson(world, WithMoney("\"MusicEnabled\": false"));
                    var path = Path.Combine(world.DataDirectory, name);
                    switch (kind)
                    {
                        case "pipe":
                            // .NET has no call of its own for making a named pipe at a path, so
                            // the system's tool is run and awaited before the start-up goes on.
                            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                                mkfifo.WaitForExit();
                            break;
                        case "zero":
                            File.CreateSymbolicLink(path, "/dev/zero");
                            break;
                        case "folder":
                            Directory.CreateDirectory(path);
                            break;
                        case "link":
                            File.CreateSymbolicLink(path, outside);
                            break;
                    }
                });
                boot.StepUntilStartUpFinished();
                boot.World.StepFrames(5);
                boot.World.Host.Close();
                var data = boot.World.DataDirectory;
                // Looked at both as a file and as a link below, so a link left behind counts
                // whatever it points to.
                var temporary = new FileInfo(Path.Combine(data, "settings.data.tmp"));
                return (SaveFile.Instance.Storage.GetResource(ResourceType.Money), SaveFile.Instance.LastWriteFailed,
                    new FileInfo(Path.Combine(data, "settings.data")).LinkTarget, SaveFixture.ReadJson(data),
                    temporary.Exists || temporary.LinkTarget is not null, Directory.GetFiles(data, "settings.data.damaged-*").Length,
                    boot.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList());
            });
            var (loaded, writeFailed, saveLink, json, temporaryLeft, damagedCopies, errors) = await run.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.True(loaded == money, $"{what}: money {loaded}");
            Assert.False(writeFailed, what);
            Assert.Equal("not the game's", File.ReadAllText(outside));
            // Null means that the save is now an entry of its own and no longer a link to the
            // device.
            Assert.Null(saveLink);
            Assert.Contains($"\"Money\": {money}", json);
            Assert.False(temporaryLeft, what);
            Assert.Equal(name == "settings.data" ? 1 : 0, damagedCopies); // what stood at the save is kept aside as it was, unread
            // A pipe or device at the save or the plain file is reported once as a failed load.
            // The folder and the entries at the temporary file must leave no error at all.
            if (name != "settings.data.tmp" && kind != "folder")
            {
                Assert.Single(errors, e => e.StartsWith(SaveFile.LoadFailedMessage, StringComparison.Ordinal) && e.Contains("is not a regular file", StringComparison.Ordinal));
            }
            else
            {
                Assert.Empty(errors);
            }
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
