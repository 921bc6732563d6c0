/*
 * Holds how long frost lasts and how far it slows movement and turning.
 */
using Abilities.Core;

namespace Abilities.Local;

public class FrostShotAbilityConfig : LocalAbilityConfig
{
    /// <summary>Seconds.</summary>
    public float Duration = 1f;

    public float MoveSpeedMultiplier = 0.5f;
    public float RotationSpeedMultiplier = 0.5f;

    /// <summary>
    /// Shows the slowdown, not the multiplier: a multiplier of 0.7 reads as a 0.3 reduction.
    /// </summary>
    public override string DisplayValue => AbilityValueFormatter.Format(1f - MoveSpeedMultiplier, true);
}
