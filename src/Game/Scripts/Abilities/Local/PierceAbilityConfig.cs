/*
 * Gives piercing its own config type; it adds no settings to the base.
 */
using Abilities.Core;

namespace Abilities.Local;

public class PierceAbilityConfig : LocalAbilityConfig
{
}
