/*
 * Types the levels of BullsEyeAbility as PercentageValue; the rest is inherited.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class BullsEyeAbilityConfig : GlobalAbilityConfig<PercentageValue>
{
}
