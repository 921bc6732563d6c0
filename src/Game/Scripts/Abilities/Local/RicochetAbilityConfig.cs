/*
 * Holds how many ricochets one Apply adds, which is also the displayed value.
 */
using System.Globalization;
using Abilities.Core;

namespace Abilities.Local;

public class RicochetAbilityConfig : LocalAbilityConfig
{
    public int AmountToAdd = 1;

    public override string DisplayValue => AmountToAdd.ToString(CultureInfo.InvariantCulture);
}
