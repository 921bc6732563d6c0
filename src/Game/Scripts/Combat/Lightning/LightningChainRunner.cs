using Combat.Range.Projectiles;
using Engine.Core;

namespace Combat.Lightning;

/// <summary>
/// Advances the running lightning chains every frame. A chain outlives its bullet, which leaves play
/// at the first hit, so it is ticked from here rather than awaited: a wait per bounce would make
/// garbage at every hit of a long fight.
/// </summary>
public sealed class LightningChainRunner : Behaviour
{
    private readonly List<LightningBulletModifier> _chains = new();

    public int RunningChains => _chains.Count;

    public void Add(LightningBulletModifier chain)
    {
        if (!_chains.Contains(chain))
            _chains.Add(chain);
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        for (var i = _chains.Count - 1; i >= 0; i--)
        {
            var chain = _chains[i];
            if (chain.IsDestroyed || !chain.TickChain(now))
                _chains.RemoveAt(i);
        }
    }
}
