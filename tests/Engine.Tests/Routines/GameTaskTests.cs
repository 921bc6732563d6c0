/*
 * Drives engine routines frame by frame and checks when waits resume, how cancellation reaches
 * them and where a forgotten fault ends up. Each test starts an async local function or
 * DelayThenMark with Forget, which runs it up to its first unfinished wait, then steps the world
 * so the wait can end. Results come back through captured locals or the shared list of marks.
 * Nothing advances between steps, so frame counts are exact at 60 frames a second.
 */
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class GameTaskTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _marks = new();

    public GameTaskTests() => _world.LoadEmptyScene();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The mark is added when the delay ends normally. A cancelled delay throws out of the await
    /// and skips the Add, so an empty list shows that the routine did not run on.
    /// </summary>
    private async GameTask DelayThenMark(float seconds, bool unscaled, string mark, CancellationToken token = default)
    {
        await GameTask.Delay(seconds, unscaled, token);
        _marks.Add(mark);
    }

    [Fact]
    public void ALoopOnPooledWaitsAllocatesNothingOnceWarmAndEndsQuietlyWhenCancelled()
    {
        using var cts = new CancellationTokenSource();
        var rounds = 0;
        var ended = false;
        async GameTask Loop()
        {
            // Half a check on the wait, half a cooldown on the old form: both kinds of loop the game runs.
            while (true)
            {
                if (await GameTask.DelayOrCancelled(0.1f, false, cts.Token))
                    break;
                rounds++;
                if (await GameTask.Delay(0.05f, false, cts.Token).SuppressCancellationThrow())
                    break;
            }
            ended = true;
        }
        Loop().Forget();
        // These 120 frames let the loop make its one-time allocations, so the measurement below
        // sees the steady state.
        _world.StepSeconds(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var roundsBefore = rounds;
        // A round waits 0.1 s and then 0.05 s, which is 6 + 3 = 9 frames. The 180 frames stepped
        // here hold about 20 rounds, hence the range of 18 to 22.
        _world.StepSeconds(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The old form's delay still makes its promise; the answer on top of it makes nothing.
        var perRound = (double)allocated / (rounds - roundsBefore);

        Assert.InRange(rounds - roundsBefore, 18, 22);
        Assert.True(perRound <= 64, $"{perRound:F0} B per round");
        cts.Cancel();
        // Cancelling does not resume the loop by itself. It needs a frame to see the cancelled
        // answer, leave through a break and set the flag.
        _world.StepFrames(2);
        Assert.True(ended);
        Assert.Equal(0, _world.Host.Tasks.PendingCount);
    }

    [Fact]
    public void APooledWaitAnswersCancelledAtOnceForACancelledTokenAndRefusesASecondAwait()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // Null stands for "never resumed", and Assert.True rejects it. No frame is stepped before
        // the check, so the wait must answer within the call.
        bool? early = null;
        async GameTask Early() => early = await GameTask.DelayOrCancelled(1f, false, cancelled.Token);
        Early().Forget();
        Assert.True(early);

        // The wait is kept in a variable so that the same one can be awaited twice. The first
        // await uses it up, and the second must throw instead of hanging or giving a stale answer.
        var wait = GameTask.DelayOrCancelled(0.1f);
        bool? first = null;
        InvalidOperationException? second = null;
        async GameTask Twice()
        {
            first = await wait;
            try
            {
                await wait;
            }
            catch (InvalidOperationException e)
            {
                second = e;
            }
        }
        Twice().Forget();
        Assert.Null(first);
        _world.StepSeconds(0.2f);
        // False means the time ran out without a cancellation. 0.2 s is 12 frames, twice what the
        // wait needs.
        Assert.False(first);
        Assert.NotNull(second);
    }

    /// <summary>
    /// Frames are the seconds divided by the time that passes in a frame: 1 s at double speed is 1
    /// / (2/60) = 30. The unscaled row still takes 0.5 × 60 = 30 frames although the time scale is
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(2f, false, 1f, 30)]
    [InlineData(0f, true, 0.5f, 30)]
    [InlineData(1f, false, 0f, 1)] // zero seconds still waits one frame
    public void DelayResumesAfterItsTime(float timeScale, bool unscaled, float seconds, int frames)
    {
        Time.TimeScale = timeScale;
        DelayThenMark(seconds, unscaled, "done").Forget();
        Assert.Empty(_marks);
        // Stepping to one frame short and then one more pins the exact frame, so a delay that ends
        // early fails as surely as a late one.
        _world.StepFrames(frames - 1);
        Assert.Empty(_marks);
        _world.StepFrames(1);
        Assert.Equal(new[] { "done" }, _marks);
    }

    [Fact]
    public void ScaledDelayHoldsWhileTimeIsStopped()
    {
        Time.TimeScale = 0f;
        DelayThenMark(0.1f, false, "done").Forget();
        // At normal speed 0.1 s would be over after 6 frames, so 100 leave no doubt that the delay
        // is held.
        _world.StepFrames(100);
        Assert.Empty(_marks);
    }

    [Fact]
    public void CancelledWaitThrowsOrEndsQuietlyAsTheCallerAsks()
    {
        using var cts = new CancellationTokenSource();
        var threw = false;
        var quiet = (bool?)null;

        async GameTask Throwing()
        {
            try
            {
                await GameTask.Delay(5f, false, cts.Token);
                _marks.Add("ran on");
            }
            catch (OperationCanceledException)
            {
                threw = true;
            }
        }

        async GameTask Quiet() => quiet = await GameTask.Delay(5f, false, cts.Token).SuppressCancellationThrow();

        Throwing().Forget();
        Quiet().Forget();
        // Both routines are already waiting when the token is cancelled, so this covers cancelling
        // a wait in progress, not starting one with a dead token.
        _world.Step();
        cts.Cancel();
        Assert.False(threw); // completes at the next pump, never inside Cancel
        _world.Step();
        Assert.True(threw);
        Assert.True(quiet);
        Assert.Empty(_marks);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void DestroyingTheOwnerCancelsItsLinkedRoutine()
    {
        var owner = new GameObject("Owner").AddComponent<CoroutineTests.Runner>();
        DelayThenMark(1f, false, "done", owner.DestroyCancellationToken).Forget();
        EngineObject.Destroy(owner.GameObject);
        // The delay would end after 60 frames. Going on to 90 shows that the mark is missing
        // because of the destroyed owner and not for lack of time.
        _world.StepFrames(90);
        Assert.Empty(_marks);
        Assert.Empty(_world.Log.Errors); // cancellation is not an error
    }

    [Fact]
    public void ForgottenFaultIsLogged()
    {
        async GameTask Faulty()
        {
            // The wait moves the throw into a later Step, where no caller is left to catch it, so
            // the log is where the fault must show.
            await GameTask.NextFrame();
            throw new InvalidOperationException("lost error");
        }
        Faulty().Forget();
        _world.Step();
        Assert.True(_world.Log.Contains("lost error", LogLevel.Error));
    }

    [Fact]
    public void WaitUntilAndResultsFlowThroughAwaits()
    {
        var ready = false;
        var result = 0;

        async GameTask<int> Compute()
        {
            await GameTask.WaitUntil(() => ready);
            return 42;
        }

        async GameTask Consume() => result = await Compute();

        Consume().Forget();
        _world.StepFrames(5);
        Assert.Equal(0, result);
        ready = true;
        // One step is enough for the whole chain: the condition is seen as true, Compute returns
        // 42 and Consume stores it in the same frame.
        _world.Step();
        Assert.Equal(42, result);
    }
}
