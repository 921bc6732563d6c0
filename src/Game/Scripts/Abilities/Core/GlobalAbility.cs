using GameResources;
using Player;

namespace Abilities.Core;

/// <summary>A permanent ability as the rank shop sees it: what the next level adds and costs.</summary>
public abstract class GlobalAbility : Ability
{
    protected GlobalAbility(GlobalAbilityConfig config)
        : base(config)
    {
        GlobalConfig = config;
    }

    public GlobalAbilityConfig GlobalConfig { get; }

    public abstract string GetAdditionValue();

    public abstract string GetLinkedStatValue(PlayerRoot player);

    public abstract int NextPrice();

    public abstract ResourceType NextResourceType();
}
