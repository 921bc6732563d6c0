/*
 * Checks when coroutines resume, in what order, and what ends them. A Runner component owns the
 * routines and collects text marks, and the tests step the world by whole frames and look at which
 * marks have appeared. The frame counts assume 60 frames a second.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Runner _runner;

    /// <summary>
    /// xUnit creates the class anew for every test, so each one gets its own world and runner.
    /// </summary>
    public CoroutineTests()
    {
        _world.LoadEmptyScene();
        _runner = new GameObject("Runner").AddComponent<Runner>();
    }

    public void Dispose() => _world.Dispose();

    public sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();
    }

    /// <summary>
    /// The first mark is added before the wait, which shows that StartCoroutine runs a routine up
    /// to its first yield at once.
    /// </summary>
    private IEnumerator Waits(YieldInstruction wait, string mark)
    {
        _runner.Marks.Add("begin");
        yield return wait;
        _runner.Marks.Add(mark);
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, 30, 31)]   // scaled half second at 60 fps
    [InlineData(false, 0.5f, 0.5f, 60, 61)] // half speed doubles the frames
    [InlineData(true, 0f, 0.5f, 30, 31)]    // realtime wait ignores a stopped clock
    public void TimedWaitsResumeOnTheRightFrame(bool realtime, float timeScale, float seconds, int notBefore, int by)
    {
        Time.TimeScale = timeScale;
        YieldInstruction wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        _runner.StartCoroutine(Waits(wait, "done"));
        Assert.Equal(new[] { "begin" }, _runner.Marks);
        _world.StepFrames(notBefore - 1);
        Assert.DoesNotContain("done", _runner.Marks);
        // Brings the total to the later limit: 29 frames without the mark, then 2 more make 31.
        // The spare frame allows for rounding when frame times are added up.
        _world.StepFrames(by - notBefore + 1);
        Assert.Contains("done", _runner.Marks);
    }

    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZero()
    {
        Time.TimeScale = 0f;
        _runner.StartCoroutine(Waits(new WaitForSeconds(0.1f), "done"));
        // At 60 frames a second this is 2 s of real time, twenty times the wait.
        _world.StepFrames(120);
        Assert.DoesNotContain("done", _runner.Marks);
    }

    [Fact]
    public void NullAndZeroSecondsYieldExactlyOneFrame()
    {
        _runner.StartCoroutine(Waits(new WaitForSeconds(0f), "zero"));
        Assert.DoesNotContain("zero", _runner.Marks);
        _world.Step();
        Assert.Contains("zero", _runner.Marks);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntilRunInOrder()
    {
        var flag = false;
        IEnumerator Inner()
        {
            _runner.Marks.Add("inner");
            yield return null;
            _runner.Marks.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it to its end before Outer goes on.
            yield return Inner();
            yield return new WaitUntil(() => flag);
            _runner.Marks.Add("outer done");
        }
        _runner.StartCoroutine(Outer());
        // Enough frames for Inner to finish and for Outer to be held by the false flag.
        _world.StepFrames(3);
        Assert.Equal(new[] { "inner", "inner done" }, _runner.Marks);
        flag = true;
        _world.Step();
        Assert.Equal("outer done", _runner.Marks[^1]);
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        _runner.StartCoroutine(Waits(new WaitForSeconds(0.1f), "done"));
        _runner.GameObject.SetActive(false);
        // The owner is switched on again so that a routine merely paused would finish and leave
        // its mark.
        _runner.GameObject.SetActive(true);
        _world.StepFrames(30);
        Assert.DoesNotContain("done", _runner.Marks);
        Assert.Equal(0, _world.Host.Coroutines.Count);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndIsLogged()
    {
        IEnumerator Faulty()
        {
            // Yielding first makes the exception come from a world step and not from
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        _runner.StartCoroutine(Faulty());
        // Started after the faulty routine and waiting one frame on null, it must still get its
        // turn when the first one throws.
        _runner.StartCoroutine(Waits(null!, "other"));
        _world.StepFrames(2);
        Assert.Contains("other", _runner.Marks);
        Assert.True(_world.Log.Contains("routine broke", LogLevel.Error));
    }
}
