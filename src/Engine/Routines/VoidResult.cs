namespace Engine.Routines;

/// <summary>The result type of tasks that return nothing.</summary>
public readonly struct VoidResult
{
}
