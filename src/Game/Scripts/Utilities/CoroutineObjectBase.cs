using System.Collections;
using Engine.Routines;

namespace Utilities;

/// <summary>
/// One engine routine that its owner can start again at any time, stop, and ask about.
/// <see cref="Finished"/> is raised only when a run reaches its end, never on a stop or restart.
/// </summary>
public abstract class CoroutineObjectBase
{
    // Numbers the runs so a run that ends before the runner hands back its handle does not leave
    // a dead handle behind, and a restart from a Finished handler keeps the new handle.
    private int _run;
    private int _endedRun;

    public ICoroutineRunner Owner { get; set; } = null!;

    /// <summary>The handle of the running routine; null when idle.</summary>
    public Coroutine? Coroutine { get; set; }

    public bool IsProcessing => Coroutine is not null;

    public abstract event Action? Finished;

    public void Stop()
    {
        if (Coroutine is null)
            return;
        Owner.StopRoutine(Coroutine);
        Coroutine = null;
    }

    private protected void Launch(IEnumerator routine)
    {
        Stop();
        var run = ++_run;
        var handle = Owner.StartRoutine(Wrap(routine, run));
        if (run == _run && _endedRun != run)
            Coroutine = handle;
    }

    private protected abstract void RaiseFinished();

    private IEnumerator Wrap(IEnumerator routine, int run)
    {
        yield return routine;
        _endedRun = run;
        Coroutine = null;
        RaiseFinished();
    }
}
