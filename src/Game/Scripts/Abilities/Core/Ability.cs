using Player;

namespace Abilities.Core;

/// <summary>Something that changes the player while it is applied.</summary>
public abstract class Ability
{
    protected Ability(AbilityConfig baseConfig)
    {
        BaseConfig = baseConfig ?? throw new ArgumentNullException(nameof(baseConfig));
    }

    public AbilityConfig BaseConfig { get; }

    public abstract void Apply(PlayerRoot player);

    public abstract void Remove(PlayerRoot player);
}
