/*
 * Holds the bullets and angle that the angle shot adds.
 */
using System.Globalization;
using Abilities.Core;

namespace Abilities.Local;

public class AngleShotAbilityConfig : LocalAbilityConfig
{
    public int ExtraBulletsPerShot = 2;

    /// <summary>Degrees.</summary>
    public float ExtraShotAngle = 30f;

    /// <summary>
    /// Reports the bullets alone; the angle is not part of the displayed value.
    /// </summary>
    public override string DisplayValue => ExtraBulletsPerShot.ToString(CultureInfo.InvariantCulture);
}
