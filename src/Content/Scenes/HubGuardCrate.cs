using Combat.HealthSystem;
using Engine.Core;

namespace Content.Scenes;

/// <summary>
/// The crate that guards the west plot: damageable, gone when broken. Stands in for the breakable
/// obstacle until that lands; the plot only needs something that dies.
/// </summary>
public sealed class HubGuardCrate : Behaviour
{
    public Health? Health;
    public int MaxHealth = 40;

    protected override void Awake()
    {
        if (Health is null)
            return;
        Health.InitMaxValue(MaxHealth);
        Health.InitValue(MaxHealth);
        Health.Died += OnDied;
    }

    protected override void OnDestroy()
    {
        if (Health is not null)
            Health.Died -= OnDied;
    }

    private void OnDied(IDamageable damageable) => GameObject.SetActive(false);
}
