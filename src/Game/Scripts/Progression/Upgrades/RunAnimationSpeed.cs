/*
 * Extends a float level entry with an animation multiplier, 1 unless set.
 */
namespace Progression.Upgrades;

[Serializable]
public class RunAnimationSpeed : FloatValuePrice
{
    public float RunAnimationMultiplier = 1f;
}
