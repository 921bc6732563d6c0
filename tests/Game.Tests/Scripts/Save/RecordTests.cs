/*
 * Exercises the save's record types directly, without writing a save file: day counting from a
 * stored date, default values, the add-or-replace map helper and the warehouses of a level. The
 * records are built with plain constructors, and the local clock matters only to the registration
 * date.
 */
using Engine.Tests;
using Save;

namespace Game.Tests.Save;

public sealed class RecordTests
{
    /// <summary>
    /// Local midnight of the first day, to which the rows add hours: 24 * 10 + 5 is 245 hours,
    /// which makes 10 whole days.
    /// </summary>
    private static readonly DateTime Registered = new(2024, 5, 1, 0, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData("2024-05-01", 0, 0)]
    [InlineData("2024-05-01", 23.9, 0)]
    [InlineData("2024-05-01", 24, 1)]
    [InlineData("2024-05-01", 24 * 10 + 5, 10)]
    [InlineData("2024-06-01", 0, -31)] // a clock set back before the registration
    [InlineData(null, 30, 0)]
    [InlineData("", 30, 0)]
    [InlineData("01.05.2024", 30, 0)]
    [InlineData("2024-13-40", 30, 0)]
    public void DaysSinceRegistrationCountsWholeDaysAndFallsBackToZero(string? date, double hoursLater, int expected)
    {
        // A later registration date gives a negative count, 1 May less 1 June being -31, and is
        // not raised to zero. Null, empty, differently ordered and impossible dates give 0,
        // although 30 hours would otherwise make 1.
        var data = new AnalyticsData { RegistrationDate = date };

        Assert.Equal(expected, data.DaysSinceRegistration(Registered.AddHours(hoursLater)));
    }

    [Fact]
    public void RegistrationDateIsTodaysLocalDate()
    {
        var data = new AnalyticsData();
        data.SaveRegistrationDate();

        Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), data.RegistrationDate);
        Assert.Equal(0, data.DaysSinceRegistration());
    }

    [Fact]
    public void FreshRecordsHoldTheirDefaults()
    {
        using var world = new TestWorld();
        var runtime = new RuntimeData();

        Assert.True(runtime.MainWeaponEquipped);
        Assert.Null(runtime.SecondaryRangeWeapon);
        Assert.Equal((0, 0, 0, 0), (runtime.DungeonStats.BulletsFired, runtime.DungeonStats.EnemiesKilled,
            runtime.DungeonStats.DamageDealt, runtime.DungeonStats.DamageReceived));
        Assert.Equal(1, new AnalyticsData().Attempt);
    }

    [Theory]
    [InlineData(AddType.Add, 5, 7, 12)]
    [InlineData(AddType.Value, 5, 7, 7)]
    public void MapHelpersAddOrReplace(AddType addType, int first, int second, int expected)
    {
        var map = new Dictionary<string, int>();
        // The key is absent here, so both modes store 5; only the second call tells them apart,
        // with 5 + 7 = 12 or plain 7.
        LevelData.SetToDictionary(map, "k", first, addType);
        LevelData.SetToDictionary(map, "k", second, addType);

        Assert.Equal(expected, map["k"]);
    }

    [Fact]
    public void WarehousesAreCreatedOnAddOnly()
    {
        var level = new LevelData();
        Assert.Null(level.GetWarehouse("barn"));

        level.AddToWarehouse("barn", global::GameResources.ResourceType.Serum, 2);
        // Taking 5 from 2 must leave -3, as amounts are not held at zero. Removing from an unknown
        // warehouse throws instead of creating one.
        level.RemoveFromWarehouse("barn", global::GameResources.ResourceType.Serum, 5);

        Assert.Equal(-3, level.GetWarehouse("barn")!.GetResource(global::GameResources.ResourceType.Serum));
        Assert.Throws<KeyNotFoundException>(() => level.RemoveFromWarehouse("shed", global::GameResources.ResourceType.Money, 1));
    }
}
