/*
 * Checks how stored quest progress is read back when the record is damaged, finished or still
 * open. Restore rebuilds one chain from a save record and the configs, while QuestsProgress holds
 * a record per level and picks the chain the hub should open. The tests work on the data classes
 * directly, with no world or service, so they set counters and the current quest by hand.
 */
using Newtonsoft.Json;
using QuestSystem.Core;

namespace Game.Tests.QuestSystem.Core;

/// <summary>The saved form of the chains: a damaged record mends step by step, and the hub opens the right chain.</summary>
public sealed class QuestsProgressTests
{
    /// <summary>
    /// These configs are static and shared by the tests, so a test must not change them; counters
    /// belong to the quests built from them.
    /// </summary>
    private static readonly QuestConfig A = new() { Name = "a", Id = "a", Task = "A", TargetCounter = 2 };
    private static readonly QuestConfig B = new() { Name = "b", Id = "b", Task = "B", TargetCounter = 3 };
    private static readonly QuestConfig C = new() { Name = "c", Id = "c", Task = "C", TargetCounter = 1 };
    private static readonly QuestConfig D = new() { Name = "d", Id = "d", Task = "D", TargetCounter = 1 };

    /// <summary>
    /// Level 0 holds A and B, level 1 holds C and D, so 1 is the highest level the hub can open.
    /// </summary>
    private static AllQuests Chains() => new()
    {
        Name = "AllQuests",
        _steps = [new LevelQuestsConfigs { _configs = [A, B] }, new LevelQuestsConfigs { _configs = [C, D] }],
    };

    [Theory]
    // current, counters a/b, what the record reads as: current step and counters
    [InlineData("b", 2, 1, "b", 2, 1)]
    [InlineData("b", 9, -4, "b", 2, 0)]
    [InlineData("gone", 2, 1, "b", 2, 1)]
    [InlineData(null, 2, 1, "b", 2, 1)]
    [InlineData(null, 0, 0, "a", 0, 0)]
    [InlineData(null, 2, 3, null, 2, 3)]
    public void ADamagedRecordReadsAsTheNearestChainItCanBe(string? current, int a, int b, string? expected, int expectedA, int expectedB)
    {
        // A count of 40 cannot be true for two steps, and the null activated id below matches no
        // step. Restore has to get past both without throwing.
        var saved = new QuestsSaveData { CurrentQuestId = current, QuestsCompletedCount = 40 };
        saved.Counters["a"] = a;
        saved.Counters["b"] = b;
        saved.ActivatedIds.Add(null!);

        var data = QuestsData.Restore([A, B], saved);

        Assert.Equal(expected, data.CurrentQuest?.Id);
        Assert.Equal(expectedA, data.Quests["a"].Counter);
        Assert.Equal(expectedB, data.Quests["b"].Counter);
        Assert.InRange(data.QuestsCompletedCount, 0, 2);
    }

    [Fact]
    public void AFinishedChainStaysFinishedWhateverItsCountersRead()
    {
        // The record contradicts itself: finished, yet "a" is current with a count of 0. The
        // finished flag wins and both steps read as completed.
        var saved = new QuestsSaveData { Finished = true, CurrentQuestId = "a" };
        saved.Counters["a"] = 0;
        var data = QuestsData.Restore([A, B], saved);
        Assert.Null(data.CurrentQuest);
        Assert.True(data.Quests["a"].IsCompleted());
        Assert.True(data.Quests["b"].IsCompleted());
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(5, true, 1)]
    [InlineData(0, true, 0)]
    public void TheHubOpensTheFirstUnfinishedChainUpToItsLevel(int hubLevel, bool firstFinished, int expected)
    {
        var chains = Chains();
        var progress = new QuestsProgress();
        if (firstFinished)
        {
            var done = progress.Open(chains, 0);
            done.QuestsData.Quests["a"].Counter = 2;
            done.QuestsData.Quests["b"].Counter = 3;
            // No service is running to move the chain on, so the current quest is cleared by hand
            // once both counters are full.
            done.QuestsData.CurrentQuest = null;
            progress.Keep(done);
        }
        Assert.Equal(expected, progress.OpenForHub(chains, hubLevel).Level);
    }

    [Fact]
    public void TheOpenChainIsTakenInWheneverTheRecordIsWritten()
    {
        var chains = Chains();
        var progress = new QuestsProgress();
        var open = progress.OpenForHub(chains, 0);
        // Changes the open chain without calling Keep, so the count can reach the JSON only if
        // serializing takes in the open chain.
        open.QuestsData.Quests["a"].Counter = 1;

        var json = JsonConvert.SerializeObject(progress);
        var read = new QuestsProgress();
        // Fills an existing progress object instead of creating one, so the record must also load
        // into an instance already in use.
        JsonConvert.PopulateObject(json, read);

        Assert.Equal(1, read.Kept(0)!.Counters["a"]);
        Assert.Equal("a", read.OpenForHub(chains, 0).QuestsData.CurrentQuest!.Id);
    }
}
