namespace UI;

/// <summary>A device whose notch the editor can simulate.</summary>
public enum SafeAreaSimulation
{
    None = 0,
    iPhoneX = 1,
    iPhoneXsMax = 2,
}
