/*
 * Feeds altered saves to the real start-up and checks what survives. BootFixture writes the save
 * before the start scene loads; the test steps until the hub is up, then looks at the log, the
 * files in the data directory and the save in memory. Mending is told from the log by warnings
 * that begin with "The save's", and from the disk by a copy kept under a settings.data.damaged-
 * name. AssertEverythingElseCameBack compares the save before and after, value by value.
 */
using Engine.Core;
using Game.Tests.Save;
using GameResources;
using Newtonsoft.Json.Linq;
using Save;

namespace Game.Tests.PlayThrough;

/// <summary>Saves damaged in one member, re-ordered or oversized, met by the real start-up.</summary>
public sealed class DamagedSaveTests
{
    /// <summary>
    /// Built once, on first use, and shared by the tests; each one parses or alters its own copy of
    /// the text.
    /// </summary>
    private static readonly Lazy<string> Progress = new(DamagedSaves.ProgressJson);

    /// <summary>
    /// The seed picks the damage and is the test's only argument, so a failing case can be run
    /// again by its number.
    /// </summary>
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 48; seed++)
            seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void OneDamagedMemberCostsOnlyThatMember(int seed)
    {
        var damaged = DamagedSaves.Damage(Progress.Value, seed);
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, damaged.Json));

        boot.StepUntilStartUpFinished();

        // Damage is expected to be mended with a warning, so an error in the log fails the case
        // whether or not anything was mended.
        Assert.True(!boot.World.Log.Errors.Any(), $"{damaged.Description}: {string.Join(" | ", boot.World.Log.Errors.Select(e => e.Message))}");
        if (!damaged.Mended)
        {
            // Nothing the game reads was touched: nothing to mend, nothing kept aside, everything back.
            Assert.DoesNotContain(boot.World.Log.Entries, e => e.Message.StartsWith("The save's", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
            AssertEverythingElseCameBack(Progress.Value, SaveFixture.ReadJson(boot.World), null, damaged.Description);
            return;
        }
        Assert.True(boot.World.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith($"The save's {damaged.LogPath}", StringComparison.Ordinal)),
            $"{damaged.Description}: no warning names {damaged.LogPath}; the log: {string.Join(" | ", boot.World.Log.Entries.Select(e => e.Message))}");
        var kept = Assert.Single(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
        // The copy kept aside must hold the damaged save exactly as it was written, as Base64 over
        // its UTF-8 text, not the mended one.
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(damaged.Json)), File.ReadAllText(kept));
        AssertEverythingElseCameBack(Progress.Value, SaveFixture.ReadJson(boot.World), damaged.DamagedPath, damaged.Description);

        // The mended save reads cleanly at the next start.
        using var next = new BootFixture(boot.World.DataDirectory);
        next.StepUntilStartUpFinished();
        Assert.DoesNotContain(next.World.Log.Entries, e => e.Message.StartsWith("The save's", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("reversed")]
    [InlineData("sorted")]
    [InlineData("deep unknown member")]
    public void MemberOrderAndUnknownMembersChangeNothing(string variant)
    {
        var root = JObject.Parse(Progress.Value);
        // The last arm serves "deep unknown member", and would also take a misspelt variant name.
        var json = variant switch
        {
            "reversed" => Reorder(root, static p => p.Reverse()),
            // As a tool that sorts keys writes it: LevelData before LevelsData, ActiveDungeonIndex first.
            "sorted" => Reorder(root, static p => p.OrderBy(x => x.Name, StringComparer.Ordinal)),
            _ => DamagedSaves.WithDeepUnknownMember(Progress.Value, 5000),
        };
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, json));

        boot.StepUntilStartUpFinished();

        var save = SaveFile.Instance;
        Assert.True(save.LevelsData.Count == 2, string.Join(" | ", boot.World.Log.Entries.Select(e => e.Message)));
        // Must be the same object and not an equal one: the file holds the current hub record
        // twice, in LevelsData and as LevelData, and the game has to work on the one in the list.
        Assert.Same(save.LevelsData[1], save.GetLevelData());
        Assert.Equal([11], save.GetLevelData().UnlockList);
        Assert.Empty(boot.World.Log.Errors);
        Assert.DoesNotContain(boot.World.Log.Entries, e => e.Message.StartsWith("The save's", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(boot.World.DataDirectory, "settings.data.damaged-*"));
        AssertEverythingElseCameBack(Progress.Value, SaveFixture.ReadJson(boot.World), null, variant);
    }

    [Fact]
    public void AHundredThousandHubRecordsReadAsTheCapAndWriteASaveThatReadsBack()
    {
        var root = JObject.Parse(Progress.Value);
        var hubs = (JArray)root["LevelsData"]!;
        // The records are added behind those already there, so the real progress comes first and
        // the surplus is empty.
        for (var i = 0; i < 100_000; i++)
            hubs.Add(new JObject());
        var json = root.ToString(Newtonsoft.Json.Formatting.None);
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, json));

        boot.StepUntilStartUpFinished();

        var save = SaveFile.Instance;
        // The limit is the highest index, so with index 0 the list holds one record more than the
        // limit.
        Assert.Equal(SaveFile.DungeonIndexLimit + 1, save.LevelsData.Count);
        Assert.Equal(DamagedSaves.Money, save.Storage.GetResource(ResourceType.Money));
        Assert.Contains(boot.World.Log.Entries, e => e.Message.StartsWith("The save's LevelsData holds more entries than a save can", StringComparison.Ordinal));
        Assert.InRange(new FileInfo(SaveFixture.DataPath(boot.World)).Length, 1, SaveFile.MaxFileBytes);

        // The second start reads the file the first one wrote; no message about the save shows
        // that the cut list was saved and is not cut again.
        using var next = new BootFixture(boot.World.DataDirectory);
        next.StepUntilStartUpFinished();
        Assert.Equal(SaveFile.DungeonIndexLimit + 1, SaveFile.Instance.LevelsData.Count);
        Assert.DoesNotContain(next.World.Log.Entries, e => e.Message.StartsWith("The save's", StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesPastWhatASaveCanHoldAreLeftOutAndWhatIsReadWritesBackUnderTheLimit()
    {
        // Every map and list filled to the brim with the longest keys a save reads: the worst a file under the limit can ask for.
        var root = JObject.Parse(Progress.Value);
        var hubs = (JArray)root["LevelsData"]!;
        // A control character is one character in memory but six in JSON, as it is written as an
        // escape, so these keys make the file far larger than their length suggests.
        var key = new string('\u0001', SaveReader.MaxTextLength);
        for (var i = 0; i < SaveReader.MaxEntries + 1000; i++)
        {
            // The number in front makes each name unique, as JObject.Add throws on a repeated one.
            // Cutting eight characters leaves room for it: 1234 gives a name four short of
            // MaxTextLength, so the count of entries passes its cap but no key does.
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + key[..^8];
            // The current hub record, which the file holds twice.
            ((JObject)hubs[1]["_warehouses"]!).Add(name, JObject.Parse("""{ "_resources": { "Money": -2147483648, "Serum": -2147483648 } }"""));
        }
        var json = root.ToString(Newtonsoft.Json.Formatting.None);
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, json));

        boot.StepUntilStartUpFinished();

        Assert.Empty(boot.World.Log.Errors);
        // The warning names the exact map that was cut, by its path with the list index.
        Assert.Contains(boot.World.Log.Entries, e => e.Message.StartsWith("The save's LevelsData[1]._warehouses holds more entries than a save can", StringComparison.Ordinal));
        Assert.InRange(new FileInfo(SaveFixture.DataPath(boot.World)).Length, 1, SaveFile.MaxFileBytes);
        Assert.Equal(DamagedSaves.Money, SaveFile.Instance.Storage.GetResource(ResourceType.Money));
    }

    [Fact]
    public void AWriteThatWouldPassTheLimitKeepsTheLastGoodSaveAndSaysWhy()
    {
        using var boot = new BootFixture(beforeBoot: world => SaveFixture.WriteJson(world, Progress.Value));
        boot.StepUntilStartUpFinished();
        var before = File.ReadAllText(SaveFixture.DataPath(boot.World));
        var save = SaveFile.Instance;

        // This text alone has as many characters as the file may have bytes, so the rest of the
        // save takes it over the limit.
        save.PlayerSaveData.RangeWeapon = new string('r', (int)SaveFile.MaxFileBytes);
        Assert.False(save.SaveToBase64());

        Assert.True(save.LastWriteFailed);
        // The refused write must leave the file on disk untouched, and no temporary file beside
        // it.
        Assert.Equal(before, File.ReadAllText(SaveFixture.DataPath(boot.World)));
        Assert.False(File.Exists(SaveFixture.DataPath(boot.World) + ".tmp"));
        var error = Assert.Single(boot.World.Log.Errors);
        Assert.StartsWith(SaveFile.WriteFailedMessage, error.Message);
        // The limit is spelled out as a number here, so this text has to follow if the limit in
        // the message changes.
        Assert.Contains("more than the 16777216 a save may", error.Message);
        // With a short value back, the same save object can be written again and its failure flag
        // is cleared; a refused write is not final.
        save.PlayerSaveData.RangeWeapon = global::Content.Data.CombatAssets.RevolverId;
        Assert.True(save.SaveToBase64());
        Assert.False(save.LastWriteFailed);
    }

    private static string Reorder(JObject root, Func<IEnumerable<JProperty>, IEnumerable<JProperty>> order)
    {
        // Rebuilds the tree from the top, ordering the properties of each object on the way down:
        // reversed, {a, b: {c, d}} becomes {b: {d, c}, a}. Arrays keep their order, because the
        // position of a hub record in LevelsData is its index.
        static JToken Apply(JToken token, Func<IEnumerable<JProperty>, IEnumerable<JProperty>> order) => token switch
        {
            JObject obj => new JObject(order(obj.Properties()).Select(p => new JProperty(p.Name, Apply(p.Value, order)))),
            JArray array => new JArray(array.Select(t => Apply(t, order))),
            _ => token.DeepClone(),
        };
        return Apply(root, order).ToString();
    }

    /// <summary>Each value of the written save comes back, but for the damaged member and what the start-up itself moves on.</summary>
    private static void AssertEverythingElseCameBack(string original, string written, string? damagedPath, string description)
    {
        // Both saves are flattened to pairs of path and value, so the order of members plays no
        // part in the comparison.
        var before = DamagedSaves.Leaves(original);
        var after = DamagedSaves.Leaves(written);
        var lost = new List<string>();
        // Goes through the original's values only: one that is missing or different afterwards is
        // lost, while a member the start-up has added is not reported.
        foreach (var (path, value) in before)
        {
            if (damagedPath is not null && Within(path, damagedPath))
                continue;
            // A damaged dungeon index chooses another hub record, which the current-record member then mirrors.
            if (damagedPath == "ActiveDungeonIndex" && Within(path, "LevelData"))
                continue;
            if (path == "AnalyticsData.PlayTimer")
                continue; // play time runs on while the hub loads
            // A damaged first-start flag reads as its default: a first start, which grants the start money and dates the registration anew.
            if (damagedPath == "FirstTimeStarted" && path is "Storage._resources.Money" or "AnalyticsData.RegistrationDate")
                continue;
            if (!after.TryGetValue(path, out var now) || now != value)
                lost.Add($"{path}: {value} -> {now ?? "(gone)"}");
        }
        // Losses are collected first so that one failure lists them together.
        Assert.True(lost.Count == 0, $"{description}: {string.Join("; ", lost)}");
    }

    /// <summary>
    /// True for the member itself and for what lies below it: LevelsData[1]._warehouses is within
    /// LevelsData, but a longer name that merely starts the same is not. The equal case comes
    /// first, so in the second a matching path is longer than the member and the index stays in
    /// range.
    /// </summary>
    private static bool Within(string path, string member) =>
        path == member || (path.StartsWith(member, StringComparison.Ordinal) && path[member.Length] is '.' or '[');
}
