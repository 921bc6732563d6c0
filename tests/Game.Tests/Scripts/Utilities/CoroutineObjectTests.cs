/*
 * Tests the wrapper that starts, restarts and stops one routine on a runner, and in particular
 * when it raises Finished and when it gives up its handle. Setup supplies a stepped world with a
 * RoutineRunner in it, and the tests feed the wrapper routines that wait a given time or end at
 * once. The shared rule is that Finished follows a run that reached its end, and not one that was
 * restarted, stopped or cut off by its runner.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Tests;
using Utilities;

namespace Game.Tests.Utilities;

public class CoroutineObjectTests
{
    private static IEnumerator Seconds(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>
    /// The world goes back undisposed, so each caller has to take it over with a using declaration.
    /// </summary>
    private static (TestWorld, RoutineRunner) Setup()
    {
        var world = new TestWorld();
        var runner = world.BuildScene("Routines", _ => new GameObject("runner").AddComponent<RoutineRunner>());
        world.Step();
        return (world, runner);
    }

    [Fact]
    public void RunToEndClearsHandleBeforeFinished()
    {
        var (world, runner) = Setup();
        using var _ = world;
        var routine = new CoroutineObject(runner, () => Seconds(0.5f));
        var finished = 0;
        // Starts as true, so that false afterwards proves the handler ran and saw the handle
        // already cleared.
        var processingInHandler = true;
        routine.Finished += () =>
        {
            finished++;
            processingInHandler = routine.IsProcessing;
        };

        routine.Start();
        Assert.True(routine.IsProcessing);
        world.StepSeconds(0.4f);
        Assert.Equal(0, finished);
        world.StepSeconds(0.2f);

        Assert.Equal(1, finished);
        Assert.False(processingInHandler);
        Assert.False(routine.IsProcessing);
        Assert.Null(routine.Coroutine);
    }

    [Fact]
    public void RestartAndStopRaiseNoFinished()
    {
        var (world, runner) = Setup();
        using var _ = world;
        var made = 0;
        var routine = new CoroutineObject(runner, () =>
        {
            made++;
            return Seconds(0.5f);
        });
        var finished = 0;
        routine.Finished += () => finished++;

        routine.Start();
        world.StepSeconds(0.3f);
        // The first run would have ended at 0.5 s. Restarted at 0.3 s, the routine is only 0.3 s
        // old at the 0.6 s mark, so nothing has finished; it ends at 0.8 s, before the check at
        // 0.9 s. The factory is called once per start, hence made is 2.
        routine.Start();
        world.StepSeconds(0.3f);
        Assert.Equal(0, finished);
        Assert.Equal(2, made);
        world.StepSeconds(0.3f);
        Assert.Equal(1, finished);

        routine.Start();
        routine.Stop();
        Assert.False(routine.IsProcessing);
        world.StepSeconds(1f);
        Assert.Equal(1, finished);
        // A second Stop with nothing running must pass without an exception.
        routine.Stop();
    }

    [Fact]
    public void FinishedHandlerMayStartAgain()
    {
        var (world, runner) = Setup();
        using var _ = world;
        var routine = new CoroutineObject<float>(runner, Seconds);
        var finished = 0;
        routine.Finished += () =>
        {
            // Restarting only on the first finish ends the chain after two runs. The new run
            // begins inside the handler, so the wrapper must not clear its handle after raising
            // Finished.
            if (++finished == 1)
                routine.Start(0.2f);
        };

        routine.Start(0.2f);
        world.StepSeconds(0.25f);
        Assert.Equal(1, finished);
        Assert.True(routine.IsProcessing);
        world.StepSeconds(0.25f);
        Assert.Equal(2, finished);
        Assert.False(routine.IsProcessing);
    }

    [Fact]
    public void RoutineEndingAtOnceLeavesNoDeadHandle()
    {
        var (world, runner) = Setup();
        using var _ = world;
        var routine = new CoroutineObject(runner, Empty);
        var finished = 0;
        routine.Finished += () => finished++;

        // The routine ends inside Start, with no step in between. Storing the handle after that
        // would leave the wrapper processing for good.
        routine.Start();

        Assert.Equal(1, finished);
        Assert.False(routine.IsProcessing);
    }

    [Fact]
    public void DeactivatedRunnerKeepsTheHandleWithoutFinished()
    {
        var (world, runner) = Setup();
        using var _ = world;
        var routine = new CoroutineObject(runner, () => Seconds(0.2f));
        var finished = 0;
        routine.Finished += () => finished++;

        routine.Start();
        // Deactivating the runner cuts the routine off before its end. The wrapper is not told, so
        // it goes on reporting IsProcessing until Stop is called.
        runner.GameObject.SetActive(false);
        world.StepSeconds(0.5f);

        Assert.Equal(0, finished);
        Assert.True(routine.IsProcessing);
        routine.Stop();
        Assert.False(routine.IsProcessing);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
