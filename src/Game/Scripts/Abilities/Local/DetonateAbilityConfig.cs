/*
 * Holds the radius, damage and ragdoll impulse range of the detonation. The displayed value is the
 * damage alone, 50 by default.
 */
using System.Globalization;
using Abilities.Core;
using Utilities;

namespace Abilities.Local;

public class DetonateAbilityConfig : LocalAbilityConfig
{
    public float Radius = 5f;
    public int Damage = 50;
    public FloatRange RagdollImpulseForce = new(5f, 10f);

    public override string DisplayValue => Damage.ToString(CultureInfo.InvariantCulture);
}
