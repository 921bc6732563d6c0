using System.Collections;
using Engine.Core;
using Engine.Routines;
using Utilities;

namespace Game.Tests.Utilities;

/// <summary>A bare runner component, like the camera manager and the animator facades.</summary>
public sealed class RoutineRunner : Behaviour, ICoroutineRunner
{
    public Coroutine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Coroutine routine) => StopCoroutine(routine);
}
