/*
 * Checks which analytics service receives which event, and the exact names and parameters sent.
 * Each test starts a TestWorld, fills SaveFile.Instance where its event needs it, calls
 * AnalyticsService and reads the records that the local clients keep in memory and on disk. The
 * save must be filled before the call, because most parameters are taken from it. The last test
 * covers the stub, which writes to the log instead.
 */
using Abilities.Core;
using Analytics;
using Engine.Platform;
using Engine.Tests;
using Save;

namespace Game.Tests.Analytics;

public sealed class AnalyticsEventsTests
{
    /// <summary>
    /// The casts give access to the records, and they throw if the platform runs with other
    /// clients.
    /// </summary>
    private static (LocalMetricsClient Metrics, LocalEventsClient Events) Clients(TestWorld world)
    {
        var platform = world.Host.GetSystem<PlatformSystem>();
        return ((LocalMetricsClient)platform.Metrics, (LocalEventsClient)platform.Events);
    }

    [Fact]
    public void MissionEventsGoToBothServicesWithTheirParametersInOrder()
    {
        using var world = new TestWorld();
        var (metrics, events) = Clients(world);
        var save = SaveFile.Instance;
        save.ActiveDungeonIndex = 1;
        save.AnalyticsData.Attempt = 3;
        save.AnalyticsData.PlayMinutes = 14;
        save.RuntimeData.AverageFps = 58;
        // The world has not been stepped, so a start at -12.5 means 12.5 seconds have passed. They
        // are sent as "12" because halves round to the even number.
        save.RuntimeData.StageStartedTime = -12.5f;

        AnalyticsService.MissionStarted(0);
        AnalyticsService.MissionCompleted(2);
        AnalyticsService.MissionFailed(2);

        Assert.Equal(
        [
            """{"Dungeon":"2","Stage":"1","Attempt":"3","PlayTime":"14","Average_fps":"58","Days_since_reg":"0"}""",
            """{"Dungeon":"2","Stage":"3","Attempt":"3","PlayTime":"14","Average_fps":"58","Time_spent":"12","Days_since_reg":"0"}""",
            """{"Dungeon":"2","Stage":"3","Attempt":"3","PlayTime":"14","Average_fps":"58","Time_spent":"12","Days_since_reg":"0"}""",
        ], metrics.Records.Select(r => r.ParametersJson));
        Assert.Equal(["level_start", "Mission_completed", "Mission_lose"], metrics.Records.Select(r => r.Name));
        // Names and parameters are compared in pairs and in order, so both services must receive
        // the same events in the same sequence.
        Assert.Equal(metrics.Records.Select(r => (r.Name, r.ParametersJson)), events.Records.Select(r => (r.Name, r.ParametersJson)));
        // Each of the three events causes its own flush.
        Assert.Equal(3, metrics.FlushCount);
        Assert.Equal(
            """{"service":"metrics","name":"level_start","parameters":{"Dungeon":"2","Stage":"1","Attempt":"3","PlayTime":"14","Average_fps":"58","Days_since_reg":"0"}}""",
            File.ReadLines(metrics.FilePath).First());
    }

    [Fact]
    public void UpgradeEventsGoToTheSecondServiceOnly()
    {
        using var world = new TestWorld();
        var (metrics, events) = Clients(world);
        var save = SaveFile.Instance;
        save.AnalyticsData.PlayMinutes = 2;
        // The counters must exist before LocalUpgrades is called, because it sends them and does
        // not create them.
        save.AnalyticsData.LocalAbilitiesData[LocalAbilityType.FrostShot] = new LocalAbilityAnalyticsData { SuggestedAmount = 4, ClaimedAmount = 1 };

        AnalyticsService.LocalUpgrades(LocalAbilityType.FrostShot, 1);
        AnalyticsService.GlobalUpgrades(GlobalAbilityType.ShotgunDamage, 3);
        // The stage and the enemy index are sent one higher, 0 as "1" and 4 as "5", while the
        // upgrade index above goes out unchanged.
        AnalyticsService.EnemyKiller(0, new global::Combat.DamageSystem.DamageSenderData { Index = 4 });

        Assert.Empty(metrics.Records);
        Assert.Equal(
        [
            ("Local_upgrades", """{"Type":"FrostShot","Suggested":"4","Claimed":"1","Dungeon":"1","Stage":"2"}"""),
            ("Global_upgrades", """{"Type":"ShotgunDamage","Upgrade_index":"3","PlayTime":"2"}"""),
            ("Enemy_killer", """{"Dungeon":"1","Stage":"1","Enemy_index":"5","PlayTime":"2"}"""),
        ], events.Records.Select(r => (r.Name, r.ParametersJson)));
        Assert.Equal(3, File.ReadLines(events.FilePath).Count());
    }

    [Fact]
    public void ALocalUpgradeWithoutItsCountersFailsBeforeSending()
    {
        using var world = new TestWorld();
        var (_, events) = Clients(world);

        // The missing record stops the call before anything is sent, so no half-filled event is
        // left behind.
        Assert.Throws<KeyNotFoundException>(() => AnalyticsService.LocalUpgrades(LocalAbilityType.Tnt, 0));
        Assert.Empty(events.Records);
    }

    /// <summary>
    /// The two halves tell the rounding rules apart: rounding up would turn 12.5 into 13, and
    /// cutting off would turn 13.5 into 13.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(13.49f, 13)]
    [InlineData(0f, 0)]
    public void TimeSpentRoundsHalvesToEven(float seconds, int expected)
    {
        using var world = new TestWorld();
        SaveFile.Instance.RuntimeData.StageStartedTime = -seconds;

        Assert.Equal(expected, AnalyticsService.TimeSpentOnStage());
    }

    [Fact]
    public void TheStubLogsItsFixedTexts()
    {
        using var world = new TestWorld();
        var stub = new StubAnalyticsService();
        var completed = false;

        stub.Initialize(() => completed = true);
        // The attempt comes first and the level second, and both are written as given, without
        // adding one.
        stub.SendLevelStartedEvent(2, 5);
        stub.SendLevelCompletedEvent(5);
        stub.SendDesignEvent("shop_opened");

        Assert.True(completed);
        // The whole log is compared, so this also shows that Initialize writes nothing.
        Assert.Equal(["[EventLog] Attempt_2 Level_5_started", "[EventLog] Level_5_completed", "[EventLog] shop_opened"],
            world.Log.Entries.Select(e => e.Message));
    }
}
