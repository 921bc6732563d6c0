/*
 * Holds the chance to kill as a fraction, where 0.05 means 5%.
 */
using Abilities.Core;

namespace Abilities.Local;

public class PunisherAbilityConfig : LocalAbilityConfig
{
    public float ChanceToKill = 0.05f;

    public override string DisplayValue => AbilityValueFormatter.Format(ChanceToKill, true);
}
