/*
 * Types the levels of MatrixAbility as PercentageValue; the rest is inherited.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class MatrixAbilityConfig : GlobalAbilityConfig<PercentageValue>
{
}
