using Engine.Core;

namespace Save;

/// <summary>Writes the save when the application loses focus (closing the window counts).</summary>
public sealed class SaveOnLoseFocus : Behaviour
{
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
            SaveFile.Instance.SaveToBase64();
    }
}
