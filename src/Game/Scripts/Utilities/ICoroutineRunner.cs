using System.Collections;
using Engine.Routines;

namespace Utilities;

/// <summary>Something that runs engine routines on its own scene object, so they stop with it.</summary>
public interface ICoroutineRunner
{
    Coroutine StartRoutine(IEnumerator routine);

    void StopRoutine(Coroutine routine);
}
