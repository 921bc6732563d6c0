/*
 * Checks once, at construction, that a run ability received its own config class, so subclasses
 * can read Config without casting.
 */
namespace Abilities.Core;

/// <summary>A run ability with its own config class.</summary>
public abstract class LocalAbility<T> : Ability where T : LocalAbilityConfig
{
    protected LocalAbility(LocalAbilityConfig config)
        : base(config)
    {
        Config = config as T
                 ?? throw new ArgumentException($"{GetType().Name} needs a {typeof(T).Name}, not {config.GetType().Name}.", nameof(config));
    }

    public T Config { get; }
}
