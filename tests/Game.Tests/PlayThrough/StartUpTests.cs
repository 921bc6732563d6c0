/*
 * Boots the game on a fresh, an old or a damaged data directory and checks the save, the services,
 * the loading bar and the analytics output. Each test creates a BootFixture, optionally prepares
 * files or settings in its beforeBoot callback, and steps frames until start-up has finished.
 * Results are read from the static save and asset references and from the files on disk. The bar
 * tests use RecordBar instead, which steps the boot itself and notes the fill after each frame.
 */
using System.Globalization;
using Analytics;
using Content.Data;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Save;
using GameResources;
using Loader;
using Save;

namespace Game.Tests.PlayThrough;

public sealed class StartUpTests
{
    /// <summary>
    /// The complete text expected on disk, compared as a whole, so a new or reordered saved field
    /// has to be entered here too. With two dollar signs, single braces are plain JSON and the
    /// doubled ones insert the date.
    /// </summary>
    private static string FirstStartFile(string date) => $$"""
        {
          "ActiveDungeonIndex": 0,
          "FirstTimeStarted": false,
          "MusicEnabled": true,
          "SoundsEnabled": true,
          "VibrationEnabled": true,
          "AnalyticsData": {
            "Attempt": 1,
            "PlayTimer": 0.0,
            "PlayMinutes": 0,
            "RegistrationDate": "{{date}}",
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
            "_resources": {
              "Money": 100
            }
          },
          "InProcessStorage": {
            "_resources": {}
          },
          "LevelsData": [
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
          ],
          "LevelData": {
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
          },
          "name": "",
          "hideFlags": 0,
          "QuestsProgress": {
            "_levels": {}
          }
        }
        """;

    [Fact]
    public void AFirstStartReachesTheHubWithinASecondAndWritesTheGrantedSave()
    {
        using var boot = new BootFixture();

        var frames = boot.StepUntilStartUpFinished();

        // Sixty frames are one second at the frame rate used here.
        Assert.True(frames <= 60, $"boot to hub took {frames} frames");
        // The invariant culture keeps the calendar of the machine from changing the year.
        var today = DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Assert.Equal(FirstStartFile(today), SaveFixture.ReadJson(boot.World));
        Assert.Equal(100, GameAssets.StartSettings.Money);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Same(boot.Loader, GameAssets.LoadManagerReference.Instance);
        Assert.IsType<AnalyticsService>(GameAssets.AnalyticsServiceReference.Instance);
        Assert.True(boot.Events.InitializeCalled);
        Assert.True(boot.Metrics.IsActivated);
        Assert.False(boot.Metrics.ActivatedAsUpdate);
        Assert.Empty(boot.World.Log.Errors);
        // Kept across the hub load: the scene handler, the counters and the (now hidden) loader.
        Assert.NotNull(ScenesHandler.Instance);
        Assert.Equal(SceneManager.GetSceneByKey("DontDestroyOnLoad"), ScenesHandler.Instance!.GameObject.Scene);
        Assert.NotNull(GameObject.FindObjectOfType<PlaytimeCounter>());
        // The main scene is unloaded, while the objects checked above live on in the
        // DontDestroyOnLoad scene.
        Assert.Null(SceneManager.GetSceneByKey(MainScene.Key));
    }

    [Fact]
    public void TheFirstStartGrantsAreGivenOnceAcrossTwoBoots()
    {
        string directory;
        using (var first = new BootFixture())
        {
            first.StepUntilStartUpFinished();
            directory = first.World.DataDirectory;
            // The start money is 100, so 70 must be left. A second grant would show up as a
            // different sum.
            SaveFile.Instance.Storage.RemoveResource(ResourceType.Money, 30); // spent in the hub
            // Closing writes the save, so the spent money is on disk before the second boot reads
            // the same directory.
            first.World.Host.Close();
            using var second = new BootFixture(directory);
            second.StepUntilStartUpFinished();

            Assert.Equal(70, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
            Assert.False(SaveFile.Instance.FirstTimeStarted);
            Assert.True(second.Metrics.ActivatedAsUpdate);
            Assert.Contains("\"FirstTimeStarted\": false", SaveFixture.ReadJson(second.World));
        }
    }

    [Fact]
    public void MoneyStillInFlightIsFoldedIntoTheWalletAtStartUp()
    {
        // Written before the boot, so start-up finds it: 5 in the wallet and 30 in flight make 35
        // money, and serum, which the wallet lacks, becomes 2.
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, """
            {
              "FirstTimeStarted": false,
              "Storage": { "_resources": { "Money": 5 } },
              "InProcessStorage": { "_resources": { "Serum": 2, "Money": 30 } }
            }
            """));
        boot.StepUntilStartUpFinished();

        var save = SaveFile.Instance;
        Assert.Equal(35, save.Storage.GetResource(ResourceType.Money));
        Assert.Equal(2, save.Storage.GetResource(ResourceType.Serum));
        // The in-flight store has to be emptied as well, or the next start would add the same
        // amounts again.
        Assert.True(save.InProcessStorage.Empty());
        var json = SaveFixture.ReadJson(boot.World);
        Assert.Contains("\"InProcessStorage\": {\n    \"_resources\": {}\n  }", json);
        Assert.Contains("\"Money\": 35", json);
    }

    /// <summary>
    /// A readable settings.json keeps its 640 money. The two settings.data contents yield no usable
    /// save, and the game starts with the usual 100.
    /// </summary>
    [Theory]
    [InlineData("settings.json", "{ \"FirstTimeStarted\": false, \"Storage\": { \"_resources\": { \"Money\": 640 } } }", 640)]
    [InlineData("settings.data", "%%% not a save %%%", 100)]
    [InlineData("settings.data", "eyJTdG9yYWdlIjogeyJfcmVzb3VyY2VzIjo=", 100)]
    public void OldAndDamagedSavesStillBootToTheHub(string file, string content, int money)
    {
        using var boot = new BootFixture(beforeBoot: world => File.WriteAllText(Path.Combine(world.DataDirectory, file), content));

        boot.StepUntilStartUpFinished();

        Assert.Equal(money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
        // In all three cases no plain file remains after the boot, and the amount stands in the
        // save that ReadJson reads.
        Assert.False(File.Exists(SaveFixture.PlainPath(boot.World)));
        Assert.Contains($"\"Money\": {money}", SaveFixture.ReadJson(boot.World));
        // A settings.data that cannot be used is kept under a name with ".damaged-" in it, exactly
        // one per boot; the readable settings.json leaves none.
        var damaged = Directory.GetFiles(boot.World.DataDirectory, "*.damaged-*");
        Assert.Equal(file == "settings.data" ? 1 : 0, damaged.Length);
    }

    [Fact]
    public void WithAReadyClientTheBarShowsTheHubLoadFromPointSix()
    {
        using var boot = new BootFixture();
        // Progress 0 gives 0.6, progress 0.45 gives 0.5 + 0.225 + 0.1 = 0.825, and progress 0.9
        // would give 1.05, which shows as a full bar.
        var bar = RecordBar(boot);

        // 0.5 + progress × 0.5 + 0.1 each frame; the engine's load climbs 0.45 a frame and, as its
        // progress reaches 0.9, builds the hub (the bar full) and wakes it in the next frame.
        Assert.Equal([0.6f, 0.825f, 1f, 1f], bar.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void WithASlowClientTheBarClimbsByFrameTimeToHalfThenFollowsTheHubLoad()
    {
        // A delay of 1.5 seconds is about 90 frames: some 30 for the climb to half and the rest
        // spent waiting there.
        using var boot = new BootFixture(secondClientDelay: 1.5f);
        var bar = RecordBar(boot);

        var climb = bar.TakeWhile(v => v < 0.5f).ToList();
        // At 1/60 a frame, half the bar takes 30 frames; the range leaves room for the first
        // recorded frame and for rounding.
        Assert.InRange(climb.Count, 28, 31);
        for (var i = 1; i < climb.Count; i++)
            Assert.Equal(1f / 60f, climb[i] - climb[i - 1], 3);
        // The last step of the climb can pass 0.5 by up to one frame's 1/60, hence the upper bound
        // below. The cut at 0.55 parts the wait from the hub load, which starts at 0.6.
        var plateau = bar.Skip(climb.Count).TakeWhile(v => v < 0.55f).ToList();
        Assert.True(plateau.Count > 40, $"the bar should wait at half while the client starts ({plateau.Count} frames)");
        Assert.All(plateau, v => Assert.InRange(v, 0.5f, 0.5f + 1f / 60f + 1e-4f));
        Assert.Equal(0.6f, bar[climb.Count + plateau.Count], 3);
        AssertNonDecreasing(bar);
    }

    [Fact]
    public void AClientThatNeverStartsDelaysTheHubByAtMostFiveSeconds()
    {
        using var boot = new BootFixture(secondClientDelay: float.PositiveInfinity);

        var frames = boot.StepUntilStartUpFinished();

        // 300 frames of waiting for the client, then at most 60 more for the rest of the start-up.
        Assert.InRange(frames, 5 * 60, 5 * 60 + 60);
        Assert.True(boot.Metrics.IsActivated);
    }

    [Theory]
    [InlineData("5f0c2a9e-1b7d-4c1e-9a3f-7d2e8b6c4a10")]
    [InlineData("5f0c2a9e-1b7d-\"c1e-9a3f-7d2e8b6c\\a10")] // a quote and a backslash stand escaped in the files
    public void TheApiKeyReachesTheClientButNoLogOrFile(string key)
    {
        // Set before the boot, because the client is activated with the key during start-up.
        using var boot = new BootFixture(beforeBoot: _ => GameAssets.MetricsSettings.ApiKey = key);
        boot.StepUntilStartUpFinished();
        // Logs the settings object as text, so its string form must leave the key out as well.
        Engine.Core.Log.Info($"settings: {GameAssets.MetricsSettings}");
        AnalyticsService.MissionStarted(0);
        // A caller that puts the key into an event by mistake, as JSON text and as a parameter.
        Engine.Platform.Platform.Metrics.ReportEvent("leak", Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, string> { ["key"] = key }));
        Engine.Platform.Platform.Events.NewCustomEvent("leak", new Dictionary<string, string> { ["key"] = key });
        boot.World.Host.Close();

        // Checked first: if the key had never reached the client, its absence from the logs and
        // files would prove nothing.
        Assert.True(boot.Metrics.WasActivatedWith(key));
        // Serializing adds outer quotes, which the range cuts off, leaving the key as it would
        // stand inside JSON. In the second key the quote and the backslash each gain a backslash,
        // so a search for the raw key alone would miss it.
        var escaped = Newtonsoft.Json.JsonConvert.SerializeObject(key)[1..^1];
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(boot.World.DataDirectory))
        {
            Assert.DoesNotContain(key, File.ReadAllText(file));
            Assert.DoesNotContain(escaped, File.ReadAllText(file));
        }
        Assert.Equal(36, MetricsSettings.PlaceholderApiKey.Length);
    }

    [Fact]
    public void PlayMinutesAreSavedEachMinuteAndFocusLossSavesTheRest()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        var save = SaveFile.Instance;

        boot.World.StepSeconds(60f);
        Assert.Equal(1, save.AnalyticsData.PlayMinutes);
        // The comma after the 1 keeps values such as 10 from matching.
        Assert.Contains("\"PlayMinutes\": 1,", SaveFixture.ReadJson(boot.World));

        // Added after the minute's save, so finding it in the file shows that closing wrote the
        // save again.
        save.Storage.AddResource(ResourceType.Serum, 9);
        boot.World.Host.Close(); // closing the window loses focus first
        Assert.Contains("\"Serum\": 9", SaveFixture.ReadJson(boot.World));
    }

    [Fact]
    public void MissionEventsOfABootedGameLandInTheJsonLines()
    {
        using var boot = new BootFixture();
        boot.StepUntilStartUpFinished();
        // Gives the average frame rate time to form before the event reads it.
        boot.World.StepSeconds(2f);

        AnalyticsService.MissionStarted(0);

        var fps = SaveFile.Instance.RuntimeData.AverageFps;
        Assert.Equal(60, fps);
        // Assert.Single returns the one line and fails on a second, so the boot itself must not
        // have written an event. Dungeon index 0 is reported as "1".
        Assert.Equal(
            """{"service":"events","name":"level_start","parameters":{"Dungeon":"1","Stage":"1","Attempt":"1","PlayTime":"0","Average_fps":"60","Days_since_reg":"0"}}""",
            Assert.Single(File.ReadAllLines(boot.Events.FilePath)));
        Assert.Single(File.ReadAllLines(boot.Metrics.FilePath));
    }

    private static List<float> RecordBar(BootFixture boot)
    {
        // The loader and its fill image are missing until the main scene exists, so recording
        // waits for them.
        Assert.True(boot.World.StepUntil(() => boot.Loader?.Fill is not null, 120));
        var fill = boot.Loader!.Fill!;
        var bar = new List<float> { fill.FillAmount };
        while (!boot.HubLoaded)
        {
            boot.World.Step();
            bar.Add(fill.FillAmount);
            // Ends the loop with a clear message if the hub never loads, instead of stepping
            // forever.
            Assert.True(bar.Count < 900, "the hub never loaded");
        }
        // The frames before the main scene existed show nothing; start from the first one the loader drew.
        return bar;
    }

    private static void AssertNonDecreasing(List<float> values)
    {
        // Starts at 1 because each value is compared with the one before it. The small tolerance
        // allows for float rounding.
        for (var i = 1; i < values.Count; i++)
            Assert.True(values[i] >= values[i - 1] - 1e-5f, $"the bar went back at frame {i}: {values[i - 1]} -> {values[i]}");
    }
}
