/*
 * Holds the critical chance as a fraction, where 0.2 means 20%.
 */
using Abilities.Core;

namespace Abilities.Local;

public class CriticalShotAbilityConfig : LocalAbilityConfig
{
    public float CriticalChance = 0.2f;

    public override string DisplayValue => AbilityValueFormatter.Format(CriticalChance, true);
}
