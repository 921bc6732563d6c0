namespace Engine.UI;

public enum ButtonTransition
{
    None,

    /// <summary>Tints the target graphic by state (normal, pressed, disabled).</summary>
    ColorTint,

    /// <summary>Shows the state's sprite on the target image.</summary>
    SpriteSwap,
}
