/*
 * Types the levels of FastShooterDamageAbility as int; the rest is inherited.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class FastShooterDamageAbilityConfig : GlobalAbilityConfig<int>
{
}
