namespace Engine.Routines;

/// <summary>Resumes after the frame's late updates, before the destroy pass.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
