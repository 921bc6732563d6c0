using Abilities.Core;
using Player;

namespace Abilities.Local;

public class DetonateAbility : LocalAbility<DetonateAbilityConfig>
{
    public DetonateAbility(LocalAbilityConfig config)
        : base(config)
    {
    }

    public override void Apply(PlayerRoot player)
    {
        // Enemies look the ability up when they start; owning it is all it does.
    }

    public override void Remove(PlayerRoot player)
    {
        // Nothing was applied.
    }
}
