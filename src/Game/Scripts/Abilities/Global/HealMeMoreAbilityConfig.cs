/*
 * Types the levels of HealMeMoreAbility as int; the rest is inherited.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class HealMeMoreAbilityConfig : GlobalAbilityConfig<int>
{
}
