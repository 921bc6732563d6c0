using Engine.Core;

namespace Abilities.Core;

/// <summary>The catalogue of abilities; list order is the offer's and the rank shop's order.</summary>
public class AllAbilities : DataAsset
{
    public List<LocalAbilityConfig> LocalAbilities = new();
    public List<GlobalAbilityConfig> GlobalAbilities = new();
}
