/*
 * Checks that a system created while a phase is running does not upset that phase. Counter creates
 * Late from inside AfterRoutines, and the run counts of both show who ran in which frame.
 */
namespace Engine.Tests.Core;

public sealed class SystemPhaseTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public sealed class Late : EngineSystem
    {
        /// <summary>
        /// Sorts ahead of Counter, so creating it mid-phase shifts Counter's place in the order.
        /// </summary>
        public override int Order => -10;
        public int Runs;

        protected internal override void AfterRoutines() => Runs++;
    }

    public sealed class Counter : EngineSystem
    {
        public int Runs;

        protected internal override void AfterRoutines()
        {
            Runs++;
            // Creating an earlier system mid-phase must not make this one run twice.
            Host.GetSystem<Late>();
        }
    }

    [Fact]
    public void ASystemCreatedInsideAPhaseNeitherRepeatsNorSkipsOthers()
    {
        var counter = _world.Host.GetSystem<Counter>();
        _world.Step();
        Assert.Equal(1, counter.Runs);
        // Its turn had passed when it was created, so it first runs in the next frame.
        Assert.Equal(0, _world.Host.GetSystem<Late>().Runs);
        _world.Step();
        Assert.Equal(2, counter.Runs);
        Assert.Equal(1, _world.Host.GetSystem<Late>().Runs);
    }
}
