/*
 * Ties revolver damage to its own config type, with whole-number level values.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class RevolverDamageAbilityConfig : GlobalAbilityConfig<int>
{
}
