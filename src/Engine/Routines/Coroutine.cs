using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running engine routine owned by a behaviour. Yield it from another routine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    // Wait state of the innermost routine.
    internal WaitKind Wait;
    internal int ResumeFrame;
    internal float WaitUntilTime;
    internal Func<bool>? WaitPredicate;
    internal bool PredicateValue;
    internal Coroutine? WaitingFor;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        UnscaledTime,
        Predicate,
        EndOfFrame,
        FixedStep,
        Routine,
    }
}
