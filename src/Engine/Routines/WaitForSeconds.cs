namespace Engine.Routines;

/// <summary>Waits in scaled seconds. Reusable: cache one per routine to avoid allocating each wait.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}
