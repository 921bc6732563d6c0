using System.Collections;

namespace Utilities;

/// <summary>A restartable routine made afresh by <see cref="Routine"/> at every start.</summary>
public class CoroutineObject : CoroutineObjectBase
{
    public CoroutineObject(ICoroutineRunner owner, Func<IEnumerator> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Func<IEnumerator> Routine { get; }

    public override event Action? Finished;

    public void Start()
    {
        Stop();
        Launch(Routine.Invoke());
    }

    private protected override void RaiseFinished() => Finished?.Invoke();
}
