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
        world.Host.Timings = new StepTimings();
        world.Host.Step(TestWorld.Frame);

        var top = world.Host.Timings.Top(3);
        Assert.StartsWith("Update", top[0]);
        Assert.Contains(top, part => part.StartsWith("Update SlowUpdate: ", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Host.Timings.Top(20), part => part.Contains("Quick", StringComparison.Ordinal));

        slow.Enabled = false;
        world.Host.Step(TestWorld.Frame);
        Assert.DoesNotContain(world.Host.Timings.Top(20), part => part.Contains("SlowUpdate", StringComparison.Ordinal));
    }
}
