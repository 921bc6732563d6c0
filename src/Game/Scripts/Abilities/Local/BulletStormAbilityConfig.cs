/*
 * Holds the bullet count of the storm, which is also its displayed value.
 */
using System.Globalization;
using Abilities.Core;

namespace Abilities.Local;

public class BulletStormAbilityConfig : LocalAbilityConfig
{
    public int BulletsAmount = 6;

    public override string DisplayValue => BulletsAmount.ToString(CultureInfo.InvariantCulture);
}
