using Abilities.Local;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Engine.Core;

namespace Combat.Lightning;

/// <summary>
/// Advances the running lightning chains every frame. A chain outlives its bullet, which leaves play
/// at the first hit, so it is ticked from here rather than awaited: a wait per bounce would make
/// garbage at every hit of a long fight. Chains come from a pool and go back to it when they end.
/// </summary>
public sealed class LightningChainRunner : Behaviour
{
    private readonly List<LightningChain> _chains = new();
    private readonly Stack<LightningChain> _free = new();

    public int RunningChains => _chains.Count;

    /// <summary>Chains made so far, running or waiting in the pool.</summary>
    public int MadeChains => _chains.Count + _free.Count;

    /// <summary>Starts a chain of its own from <paramref name="first"/>; nothing runs when the config allows no bounce.</summary>
    public void Start(LightningBulletModifier modifier, IDamageable first, LightningShotAbilityConfig config)
    {
        if (config.MaxBounces <= 0)
            return;
        var chain = _free.Count > 0 ? _free.Pop() : new LightningChain();
        chain.Begin(modifier, first, config, Time.TimeSinceStart);
        _chains.Add(chain);
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        for (var i = _chains.Count - 1; i >= 0; i--)
        {
            // A strike may end the stage and so start or end other chains; the index is checked again.
            if (i >= _chains.Count)
                continue;
            var chain = _chains[i];
            if (chain.Tick(now))
                continue;
            _chains.Remove(chain);
            chain.End();
            _free.Push(chain);
        }
    }
}
