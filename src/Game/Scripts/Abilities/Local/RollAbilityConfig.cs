/*
 * Holds the duration and distance of the reload roll; the displayed value is the distance alone.
 */
using Abilities.Core;

namespace Abilities.Local;

public class RollAbilityConfig : LocalAbilityConfig
{
    /// <summary>Seconds.</summary>
    public float RollDuration = 0.5f;

    public float RollDistance = 3f;

    public override string DisplayValue => AbilityValueFormatter.Format(RollDistance, false);
}
