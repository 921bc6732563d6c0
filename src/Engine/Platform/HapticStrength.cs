/*
 * Grades the pulse a caller requests through IHaptics.Impact.
 */
namespace Engine.Platform;

public enum HapticStrength
{
    /// <summary>
    /// Value zero, so an unset strength is Light.
    /// </summary>
    Light,
    Medium,
    Heavy,
}
