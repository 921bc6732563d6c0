using System.Diagnostics;
using Engine.Core;

namespace Engine.Tests;

public sealed class StepTimingsTests
{
    private sealed class SlowUpdate : Behaviour
    {
        protected internal override void Update()
        {
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 200;
            while (Stopwatch.GetTimestamp() < until)
            {
            }
        }
    }

    private sealed class Quick : Behaviour
    {
        protected internal override void Update()
        {
        }
    }

    [Fact]
    public void ASlowFrameNamesTheBehaviourThatTookItsTimeAndTheNextFrameStartsFromZero()
    {
        using var world = new TestWorld();
        world.LoadEmptyScene();
        var slow = new GameObject("slow").AddComponent<SlowUpdate>();
        new GameObject("quick").AddComponent<Quick>();
        // A frame first, so that what is timed below is the work and not the first call's compiling.
        world.Host.Step(TestWorld.Frame);
        world.Host.Timings = new StepTimings();
        world.Host.Step(TestWorld.Frame);

        var top = world.Host.Timings.Top(3);
        Assert.StartsWith("Update", top[0]);
        Assert.Contains(top, part => part.StartsWith("Update SlowUpdate: ", StringComparison.Ordinal));
        // Listed from 1 ms: the slow one takes 5, and a busy machine can stretch a quick one past the default floor.
        Assert.DoesNotContain(world.Host.Timings.Top(20, minMs: 1.0), part => part.Contains("Quick", StringComparison.Ordinal));

        slow.Enabled = false;
        world.Host.Step(TestWorld.Frame);
        Assert.DoesNotContain(world.Host.Timings.Top(20, minMs: 1.0), part => part.Contains("SlowUpdate", StringComparison.Ordinal));
    }
}
