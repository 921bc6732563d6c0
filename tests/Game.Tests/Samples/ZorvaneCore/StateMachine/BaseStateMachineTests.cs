/*
 * Pins down the order in which the state machine exits, enters, ticks and logs, and what it does
 * when an enter fails or nests. The states do little but write a line to one shared trace, so a
 * test drives the machine and compares the whole trace, where a missing, extra or misplaced call
 * shows. Build registers Idle, Run and Hit but not Attack, which serves as the unknown state.
 */
using Engine.Tests;
using Zorvane.Core.StateMachine;

namespace Game.Tests.Zorvane.Core.StateMachine;

public class BaseStateMachineTests
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test, so the trace starts
    /// empty.
    /// </summary>
    private readonly List<string> _trace = new();

    private class Traced : IState
    {
        public List<string> Trace = null!;
        public Action? OnEnter;

        public void Enter()
        {
            Trace.Add($"enter {this}");
            OnEnter?.Invoke();
        }

        public void Tick(float deltaTime) => Trace.Add($"tick {this} {deltaTime}");

        public void Exit() => Trace.Add($"exit {this}");

        public override string ToString() => GetType().Name;
    }

    private sealed class Idle : Traced;

    private sealed class Run : Traced;

    private class Attack : Traced;

    private sealed class HeavyAttack : Attack;

    private sealed class Hit : IPayloadState<int>
    {
        public List<string> Trace = null!;

        public void Enter(int payload) => Trace.Add($"enter Hit {payload}");

        public void Tick(float deltaTime) => Trace.Add("tick Hit");

        public void Exit() => Trace.Add("exit Hit");

        public override string ToString() => "Hit";
    }

    private BaseStateMachine Build(bool logging, out Idle idle)
    {
        var machine = new BaseStateMachine(logging);
        idle = new Idle { Trace = _trace };
        machine.RegisterState(idle);
        machine.RegisterState(new Run { Trace = _trace });
        machine.RegisterState(new Hit { Trace = _trace });
        return machine;
    }

    [Fact]
    public void ChangesExitTheOldStateBeforeEnteringAndReEnterTheSameObject()
    {
        using var world = new TestWorld();
        var machine = Build(logging: true, out _);

        // No state is active yet, so this tick must pass without leaving a trace line.
        machine.Tick(0.5f);
        machine.Enter<Idle>();
        machine.Enter<Run>();
        machine.Enter<Run>();
        machine.Enter<Hit, int>(7);
        machine.Tick(0.25f);

        Assert.Equal(
            new[] { "enter Idle", "exit Idle", "enter Run", "exit Run", "enter Run", "exit Run", "enter Hit 7", "tick Hit" },
            _trace);
        // An exit is logged even when no state was active, hence the first entry with an empty
        // name; ticks and the payload 7 are not logged.
        Assert.Equal(
            new[] { "Exit ", "Enter Idle", "Exit Idle", "Enter Run", "Exit Run", "Enter Run", "Exit Run", "Enter Hit" },
            world.Log.Entries.Select(e => e.Message));
        Assert.True(machine.IsStateActive<Hit>());
    }

    [Fact]
    public void WithoutLoggingNothingIsLogged()
    {
        using var world = new TestWorld();
        var machine = Build(logging: false, out _);
        machine.Enter<Idle>();
        machine.Enter<Run>();
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void EnteringAnUnknownStateFailsAfterExitingTheActiveOneWhichStaysActive()
    {
        var machine = Build(logging: false, out _);
        Assert.False(machine.IsStateActive<Idle>());
        machine.Enter<Idle>();

        Assert.Throws<KeyNotFoundException>(() => machine.Enter<Attack>());

        // The exit runs before the lookup fails, so Idle has been exited and still counts as
        // active.
        Assert.Equal(new[] { "enter Idle", "exit Idle" }, _trace);
        Assert.True(machine.IsStateActive<Idle>());
        Assert.Throws<KeyNotFoundException>(() => machine.GetState<Attack>());
    }

    [Fact]
    public void ANestedEnterRunsToCompletionBeforeTheOuterReturns()
    {
        var machine = Build(logging: false, out var idle);
        // The callback fires inside Idle's own Enter. Since the nested change exits Idle, Idle
        // must already be the active state by then.
        idle.OnEnter = () => machine.Enter<Run>();

        machine.Enter<Idle>();
        _trace.Add("outer returned");

        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Run", "outer returned" }, _trace);
        Assert.True(machine.IsStateActive<Run>());
    }

    [Fact]
    public void StatesAreKeyedByTheirRegisteredClassAndActiveMeansTheExactClass()
    {
        var machine = new BaseStateMachine(false);
        var heavy = new HeavyAttack { Trace = _trace };
        machine.RegisterState(heavy);
        // A second object of the same class is refused, and the first one keeps its place, as
        // GetState shows below.
        Assert.Throws<ArgumentException>(() => machine.RegisterState(new HeavyAttack { Trace = _trace }));

        machine.Enter<HeavyAttack>();

        Assert.Same(heavy, machine.GetState<HeavyAttack>());
        Assert.True(machine.IsStateActive<HeavyAttack>());
        // HeavyAttack derives from Attack, yet its base class does not count as active.
        Assert.False(machine.IsStateActive<Attack>());
    }
}
