/*
 * Ties movement speed to its own config type, with whole-number level values.
 */
using Abilities.Core;
using Utilities;

namespace Abilities.Global;

public class StrongLegsAbilityConfig : GlobalAbilityConfig<int>
{
}
