/*
 * Checks the local analytics and haptics clients of PlatformSystem: what they write as JSON lines,
 * keep in memory, mask and log. Each test takes the clients from a TestWorld, reports events and
 * reads the files in the world's data directory back as text. The masking tests first activate the
 * metrics client with a key and then send that key through several routes. The last test makes the
 * disk refuse writes and checks that no line is lost.
 */
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AnalyticsClientTests
{
    private const string Key = "0b7e4a1c-5d2f-4e8a-9c3b-6f1d2e7a8b90";

    /// <summary>
    /// A file that was never written counts as having no lines, so a test fails on its comparison
    /// and not on a missing file.
    /// </summary>
    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public void MetricsEventsBecomeOneJsonLineEachAndARecordInMemory()
    {
        using var world = new TestWorld();
        var metrics = (LocalMetricsClient)world.Host.GetSystem<PlatformSystem>().Metrics;
        metrics.Activate(new MetricsConfig(Key) { FirstActivationAsUpdate = true });
        metrics.ReportEvent("level_start", "{\"Dungeon\":\"1\",\"Stage\":\"2\"}");
        metrics.ReportEvent("Mission_lose", "{}");
        metrics.SendEventsBuffer();

        Assert.True(metrics.IsActivated);
        Assert.True(metrics.ActivatedAsUpdate);
        Assert.Equal(1, metrics.FlushCount);
        // Whole lines are compared, which fixes the order of the properties and requires the
        // parameters to be embedded as an object, not as quoted text.
        Assert.Equal(new[]
        {
            "{\"service\":\"metrics\",\"name\":\"level_start\",\"parameters\":{\"Dungeon\":\"1\",\"Stage\":\"2\"}}",
            "{\"service\":\"metrics\",\"name\":\"Mission_lose\",\"parameters\":{}}",
        }, Lines(Path.Combine(world.DataDirectory, LocalMetricsClient.FileName)));
        Assert.Equal(new AnalyticsRecord("metrics", "level_start", "{\"Dungeon\":\"1\",\"Stage\":\"2\"}"), metrics.Records[0]);
    }

    /// <summary>
    /// Covers JSON that breaks off, valid JSON that is an array, and text whose quotes need
    /// escaping.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("plain text \"quoted\"")]
    public void ParametersThatAreNotAJsonObjectAreKeptAsTextAndTheLineStaysValid(string parameters)
    {
        using var world = new TestWorld();
        var metrics = world.Host.GetSystem<PlatformSystem>().Metrics;
        metrics.ReportEvent("odd", parameters);
        var line = Assert.Single(Lines(Path.Combine(world.DataDirectory, LocalMetricsClient.FileName)));
        // Parsing throws if the line is not valid JSON, and GetString undoes the escaping, so the
        // text must come back unchanged.
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(parameters, doc.RootElement.GetProperty("parameters").GetString());
        Assert.True(world.Log.Contains("not a JSON object"));
    }

    [Fact]
    public void CustomEventsKeepParameterOrderAndEscapeTheirText()
    {
        using var world = new TestWorld();
        var events = (LocalEventsClient)world.Host.GetSystem<PlatformSystem>().Events;
        // The expected line relies on the dictionary yielding its entries in the order they were
        // added. The quotes in a name and the line break in a value both have to be escaped.
        var parameters = new Dictionary<string, string> { ["Type"] = "Tnt", ["Say \"hi\""] = "line\nbreak", ["Dungeon"] = "3" };
        events.NewCustomEvent("Local_upgrades", parameters);
        var line = Assert.Single(Lines(events.FilePath));
        Assert.Equal("{\"service\":\"events\",\"name\":\"Local_upgrades\",\"parameters\":{\"Type\":\"Tnt\",\"Say \\\"hi\\\"\":\"line\\nbreak\",\"Dungeon\":\"3\"}}", line);
        Assert.Single(events.Records);
    }

    /// <summary>
    /// The wait of 1.05 s for a delay of 1 s leaves a few frames for rounding. Even with no delay
    /// the client must not be ready before Initialize is called.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 1.05f, true)]
    public void EventsClientIsInitialisedAfterItsDelay(float delay, float waited, bool ready)
    {
        using var world = new TestWorld();
        var events = (LocalEventsClient)world.Host.GetSystem<PlatformSystem>().Events;
        events.InitializationDelay = delay;
        Assert.False(events.IsInitialized);
        events.Initialize();
        world.StepSeconds(waited);
        Assert.Equal(ready, events.IsInitialized);
    }

    [Fact]
    public void TheApiKeyReachesNoLogLineAndNoFileEvenWhenACallerSendsIt()
    {
        using var world = new TestWorld();
        var platform = world.Host.GetSystem<PlatformSystem>();
        var config = new MetricsConfig(Key);
        platform.Metrics.Activate(config);
        // A second activation is logged, which is one more place where the key could show.
        platform.Metrics.Activate(new MetricsConfig(Key));
        platform.Metrics.ReportEvent("leak", "{\"key\":\"" + Key + "\"}");
        // The key is in the event name as well as in parameters that are not JSON, a case that
        // writes a log line of its own.
        platform.Metrics.ReportEvent("broken " + Key, "not json " + Key);
        platform.Events.NewCustomEvent("leak", new Dictionary<string, string> { ["key"] = Key });
        // Formatting the config calls its ToString, which must not reveal the key either.
        Engine.Core.Log.Info($"config: {config}");

        Assert.True(world.Log.Contains("already activated"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(world.DataDirectory, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Key, File.ReadAllText(file));
        var records = ((LocalMetricsClient)platform.Metrics).Records;
        // Masking must happen before the record is stored, since the records in memory are checked
        // too.
        Assert.DoesNotContain(records, r => r.Name.Contains(Key) || r.ParametersJson.Contains(Key));
    }

    [Theory]
    [InlineData("5f0c2a9e-1b7d-\"4c1e-9a3f-7d2e8b6c4a10")]
    [InlineData("5f0c2a9e\\1b7d-4c1e-9a3f-7d2e8b6c4a10")]
    [InlineData("<5f0c2a9e+1b7d'4c1e&9a3f>")]
    public void AKeyHoldingJsonSpecialCharactersIsMaskedInItsEscapedFormsToo(string key)
    {
        using var world = new TestWorld();
        var platform = world.Host.GetSystem<PlatformSystem>();
        var metrics = (LocalMetricsClient)platform.Metrics;
        metrics.Activate(new MetricsConfig(key));
        // Sends the key with minimal escaping, then as the serializer escapes it, then raw to the
        // other client, so each spelling has to be recognised.
        metrics.ReportEvent("leak", "{\"key\":\"" + Escaped(key) + "\"}");
        metrics.ReportEvent("leak", System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["key"] = key }));
        platform.Events.NewCustomEvent("leak", new Dictionary<string, string> { ["key"] = "before " + key + " after" });

        Assert.True(metrics.WasActivatedWith(key));
        var escaped = AnalyticsFileForms(key);
        foreach (var file in Directory.GetFiles(world.DataDirectory, "*.jsonl"))
        {
            var text = File.ReadAllText(file);
            // Shows that something was masked. An empty file would also lack every form of the
            // key.
            Assert.Contains("[redacted]", text);
            foreach (var form in escaped)
                Assert.DoesNotContain(form, text);
        }
    }

    private static string[] AnalyticsFileForms(string key) =>
    [
        key,
        Escaped(key),
        System.Text.Json.JsonSerializer.Serialize(key)[1..^1],
    ];

    /// <summary>
    /// Backslashes are doubled first. In the other order the backslash put before each quote would
    /// be doubled as well.
    /// </summary>
    private static string Escaped(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");

    [Fact]
    public void HapticsAreRecordedOnlyWhileSwitchedOn()
    {
        using var world = new TestWorld();
        var haptics = (RecordingHaptics)world.Host.GetSystem<PlatformSystem>().Haptics;
        var felt = new List<HapticStrength>();
        haptics.Pulsed += felt.Add;
        haptics.Impact(HapticStrength.Light);
        haptics.Enabled = false;
        haptics.Impact(HapticStrength.Heavy);
        haptics.Enabled = true;
        haptics.Impact(HapticStrength.Medium);
        Assert.Equal(new[] { HapticStrength.Light, HapticStrength.Medium }, haptics.Pulses);
        // The event must fire for the same pulses that are recorded, so the heavy one sent while
        // switched off appears in neither list.
        Assert.Equal(haptics.Pulses, felt);
    }

    [Fact]
    public void AFullDiskIsLoggedOnceAndTheRefusedLinesAreWrittenWhenItFrees()
    {
        // On Linux every write to this device fails as if the disk were full. Where it is missing
        // the test ends without checking anything.
        if (!File.Exists("/dev/full"))
            return;
        using var world = new TestWorld();
        var events = (LocalEventsClient)world.Host.GetSystem<PlatformSystem>().Events;
        var metrics = (LocalMetricsClient)world.Host.GetSystem<PlatformSystem>().Metrics;
        // The links must exist before the first event, so that the clients' very first write is
        // refused.
        File.CreateSymbolicLink(events.FilePath, "/dev/full");
        File.CreateSymbolicLink(metrics.FilePath, "/dev/full");

        for (var i = 0; i < 40; i++)
        {
            events.NewCustomEvent("Enemy_killer", new Dictionary<string, string> { ["Enemy_index"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            metrics.ReportEvent("level_start", "{}");
        }

        // One line per file for the whole run of failures, not one per event.
        Assert.Equal(2, world.Log.Entries.Count(e => e.Message.StartsWith(AnalyticsFile.WriteFailedMessage, StringComparison.Ordinal)));
        // Deletes the link and not the device, so the next event creates an ordinary file.
        File.Delete(events.FilePath);
        events.NewCustomEvent("Mission_lose", new Dictionary<string, string>());
        var lines = Lines(events.FilePath);
        // The 40 refused lines come first, in their order, followed by the new one.
        Assert.Equal(41, lines.Length);
        Assert.Contains("\"Enemy_index\":\"0\"", lines[0]);
        Assert.Contains("Mission_lose", lines[^1]);
        // Only the events file has recovered. The metrics link is still in place, so the message
        // appears once.
        Assert.Single(world.Log.Entries, e => e.Message == "Analytics lines are written again.");
    }
}
