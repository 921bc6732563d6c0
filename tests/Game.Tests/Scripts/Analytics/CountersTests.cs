/*
 * Feeds frames of chosen length to the frame rate and play time counters and checks what they
 * write into SaveFile.Instance. The counters are added while a scene loads and then run only
 * through world steps, so the order and size of the steps decide each expected number.
 */
using Analytics;
using Engine.Core;
using Engine.Tests;
using Game.Tests.Save;
using Save;

namespace Game.Tests.Analytics;

public sealed class CountersTests
{
    [Fact]
    public void FpsMeanDropsSamplesAtLeastOneWindowOldAndIgnoresEmptyFrames()
    {
        using var world = new TestWorld();
        world.LoadScene("Fps", _ => new GameObject("Fps").AddComponent<FpsCounterForTime>().MeasurementWindow = 1f);
        var registry = SaveFile.Instance.RuntimeData;

        world.Step(0.25f); // 4 fps at 0.25
        Assert.Equal(4, registry.AverageFps);
        world.Step(0.75f); // 1 fps at 1.0; the first sample is 0.75 old and stays
        Assert.Equal(2, registry.AverageFps);
        // A frame of zero length has no finite rate, so it must leave the mean as it was.
        world.Step(0f);
        Assert.Equal(2, registry.AverageFps);
        world.Step(0.25f); // 4 fps at 1.25; the first sample is now exactly 1 old and leaves
        // The samples left are about 1 and 4, giving 2. Had the first 4 stayed, the mean would be
        // 3.
        Assert.Equal(2, registry.AverageFps);
        // These 120 frames last 2 seconds, twice the window, so only samples of 60 remain.
        world.StepFrames(120, 1f / 60f);
        Assert.Equal(60, registry.AverageFps);
    }

    [Fact]
    public void EachFullMinuteOfPlayIsCountedAndSaved()
    {
        using var world = new TestWorld();
        world.LoadScene("Play", _ => new GameObject("Play").AddComponent<PlaytimeCounter>());
        var data = SaveFile.Instance.AnalyticsData;

        world.StepSeconds(59.5f, 0.5f);
        Assert.Equal(0, data.PlayMinutes);
        Assert.Contains("\"PlayMinutes\": 0", SaveFixture.ReadJson(world));

        Time.TimeScale = 0f; // unscaled play still counts
        world.StepSeconds(1f, 0.5f);

        Assert.Equal(1, data.PlayMinutes);
        // 59.5 + 1 = 60.5 seconds: one minute is counted and the rest carries over.
        Assert.Equal(0.5f, data.PlayTimer, 3);
        Assert.Contains("\"PlayMinutes\": 1", SaveFixture.ReadJson(world));
    }

    [Fact]
    public void AVeryLongFrameCountsOneMinuteAtATime()
    {
        using var world = new TestWorld();
        world.LoadScene("Play", _ => new GameObject("Play").AddComponent<PlaytimeCounter>());
        var data = SaveFile.Instance.AnalyticsData;

        world.Step(130f);
        Assert.Equal(1, data.PlayMinutes);
        // The first step took one minute from 130 and left 70. This one makes it 70.01, counts the
        // second minute and leaves 10.01.
        world.Step(0.01f);
        Assert.Equal(2, data.PlayMinutes);
        Assert.Equal(10.01f, data.PlayTimer, 2);
    }

    [Fact]
    public void CountersSurviveSceneLoads()
    {
        using var world = new TestWorld();
        world.LoadScene("A", _ =>
        {
            new GameObject("Play").AddComponent<PlaytimeCounter>();
            new GameObject("Fps").AddComponent<FpsCounterForTime>();
        });
        world.Step();
        // Loading another scene drops ordinary objects, so the counters are found only if they
        // outlive their scene.
        world.LoadEmptyScene("B");

        Assert.NotNull(GameObject.FindObjectOfType<PlaytimeCounter>());
        Assert.NotNull(GameObject.FindObjectOfType<FpsCounterForTime>());
    }
}
