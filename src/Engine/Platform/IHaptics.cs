namespace Engine.Platform;

/// <summary>Impact pulses of the device's vibration motor, with a master switch.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    void Impact(HapticStrength strength);
}
