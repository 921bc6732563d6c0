/*
 * Loads saves whose QuestsProgress member is absent, null or partly damaged. Each row plants its
 * JSON in a fresh world before SaveFile.Instance is first touched, since that load is what mends
 * the data and logs the warnings checked afterwards.
 */
using Engine.Core;
using Engine.Tests;
using QuestSystem.Core;
using Save;

namespace Game.Tests.Save;

/// <summary>The quest chains' member of the save: written after the others and mended like them.</summary>
public sealed class QuestsSaveTests
{
    [Theory]
    [InlineData("""{"ActiveDungeonIndex": 0}""", 0, "")]
    [InlineData("""{"QuestsProgress": null}""", 0, "QuestsProgress")]
    [InlineData("""{"QuestsProgress": {"_levels": null}}""", 0, "QuestsProgress._levels")]
    [InlineData("""{"QuestsProgress": {"_levels": {"0": null, "1": {"CurrentQuestId": "hub1_store_coins"}}}}""", 1, "QuestsProgress._levels")]
    [InlineData("""{"QuestsProgress": {"_levels": {"0": {"CurrentQuestId": "hub_store_coins", "Counters": null, "ActivatedIds": null}}}}""", 1, "QuestsProgress._levels[0].Counters")]
    public void AMissingOrDamagedQuestsMemberReadsAsFreshChainsMemberByMember(string json, int levelsKept, string mended)
    {
        using var world = new TestWorld();
        SaveFixture.WriteJson(world, json);

        var save = SaveFile.Instance;

        Assert.NotNull(save.QuestsProgress);
        // Only indexes 0 and 1 are counted. In the row where "0" is null and "1" is an object the
        // sum is 0 + 1 = 1, so a null entry is lost without its neighbour.
        Assert.Equal(levelsKept, (save.QuestsProgress.Kept(0) is null ? 0 : 1) + (save.QuestsProgress.Kept(1) is null ? 0 : 1));
        if (save.QuestsProgress.Kept(0) is { } first)
        {
            Assert.NotNull(first.Counters);
            Assert.NotNull(first.ActivatedIds);
        }
        // An absent member must load without any such warning, whereas an explicit null counts as
        // damage and is named by its path.
        var warnings = world.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The save's Quests", StringComparison.Ordinal)).ToList();
        if (mended.Length == 0)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, e => e.Message.StartsWith("The save's " + mended, StringComparison.Ordinal));
        Assert.Empty(world.Log.Errors);
    }
}
