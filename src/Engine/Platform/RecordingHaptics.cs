namespace Engine.Platform;

/// <summary>Haptics without a motor: pulses are recorded (only while enabled) so tests can read them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticStrength> _pulses = new();

    public bool Enabled { get; set; } = true;
    public IReadOnlyList<HapticStrength> Pulses => _pulses;

    /// <summary>Raised for each pulse that was felt (the window shows it, since a desktop has no motor).</summary>
    public event Action<HapticStrength>? Pulsed;

    public void Impact(HapticStrength strength)
    {
        if (!Enabled)
            return;
        _pulses.Add(strength);
        Pulsed?.Invoke(strength);
    }

    public void Clear() => _pulses.Clear();
}
