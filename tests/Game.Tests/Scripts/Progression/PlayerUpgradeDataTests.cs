/*
 * Checks how a saved upgrade level picks an entry of PlayerUpgradeData and the price of the next
 * one. Levels past the end stay on the last entry, and -1 means there is no next price.
 */
using Engine.Tests;
using Progression.Upgrades;
using Save;

namespace Game.Tests.Progression;

public class PlayerUpgradeDataTests
{
    private static PlayerUpgradeData<IntValuePrice> Track() => new()
    {
        SaveId = "rank",
        Values = [new(0, 1), new(10, 2), new(25, 3), new(50, 4)],
    };

    [Theory]
    // saved level -> value, next price
    [InlineData(0, 1, 10)]
    [InlineData(1, 2, 25)]
    [InlineData(3, 4, -1)]
    [InlineData(4, 4, -1)]
    [InlineData(9, 4, -1)]
    public void TheSavedLevelPicksTheEntryAndTheNextPrice(int level, int value, int nextPrice)
    {
        using var world = new TestWorld();
        // Each call raises the level by one. Level 1 picks (10, 2), so the value is 2 and the next
        // price, 25, comes from (25, 3).
        for (var i = 0; i < level; i++)
            SaveFile.Instance.PlayerSaveData.AddUpgrade("rank");
        var track = Track();
        Assert.Equal(value, track.GetValue().Value);
        Assert.Equal(nextPrice, track.GetNextPrice());
    }

    [Fact]
    public void AnIdNeverSavedReadsAsLevelZeroAndIsThenSaved()
    {
        using var world = new TestWorld();
        var track = Track();
        Assert.Equal(1, track.GetValue().Value);
        Assert.Equal(0, SaveFile.Instance.PlayerSaveData.GetUpgrade("rank"));
        // The id was only read, never added, yet the save now holds it.
        Assert.Contains("\"rank\": 0", Newtonsoft.Json.JsonConvert.SerializeObject(SaveFile.Instance.PlayerSaveData, Newtonsoft.Json.Formatting.Indented));
    }
}
