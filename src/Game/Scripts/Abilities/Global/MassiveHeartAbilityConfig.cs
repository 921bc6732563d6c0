/*
 * Types the levels of MassiveHeartAbility as int; the rest is inherited.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class MassiveHeartAbilityConfig : GlobalAbilityConfig<int>
{
}
