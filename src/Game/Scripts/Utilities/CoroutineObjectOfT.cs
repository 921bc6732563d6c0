/*
 * Start builds a new enumerator from its argument and passes it to the base class, whose Launch
 * tracks the run and calls RaiseFinished at its end.
 */
using System.Collections;

namespace Utilities;

/// <summary>A restartable routine that takes an argument at every start.</summary>
public class CoroutineObject<T> : CoroutineObjectBase
{
    public CoroutineObject(ICoroutineRunner owner, Func<T, IEnumerator> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Func<T, IEnumerator> Routine { get; }

    public override event Action? Finished;

    public void Start(T arg)
    {
        // Stops the old run before Routine is invoked.
        Stop();
        Launch(Routine.Invoke(arg));
    }

    private protected override void RaiseFinished() => Finished?.Invoke();
}
