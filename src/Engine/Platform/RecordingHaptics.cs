namespace Engine.Platform;

/// <summary>Haptics without a motor: pulses are recorded (only while enabled) so tests can read them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticStrength> _pulses = new();

    public bool Enabled { get; set; } = true;
    public IReadOnlyList<HapticStrength> Pulses => _pulses;

    public void Impact(HapticStrength strength)
    {
        if (Enabled)
            _pulses.Add(strength);
    }
}
