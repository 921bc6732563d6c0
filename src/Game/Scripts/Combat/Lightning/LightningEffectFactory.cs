using Engine.Core;
using Loader;
using Pool;

namespace Combat.Lightning;

/// <summary>Hands out pooled lightning bolts; its pool is built at start-up and outlives scene loads.</summary>
public class LightningEffectFactory : DataAsset, ILoadable
{
    private ComponentPoolHolder<LightningEffect>? _pool;
    private LightningChainRunner? _chains;

    public LightningEffect? Lightning { get; set; }

    /// <summary>Designer data: bolts made ahead by <see cref="PrewarmStep"/>.</summary>
    public int Prewarmed { get; set; }

    /// <summary>Makes up to <paramref name="budget"/> more bolts toward <see cref="Prewarmed"/>; true once all are made (or not loaded).</summary>
    public bool PrewarmStep(int budget)
    {
        if (_pool is null)
            return true;
        _pool.PrewarmStep(budget);
        return _pool.IsWarm;
    }

    public void Load()
    {
        var template = Lightning ?? throw new InvalidOperationException($"{nameof(LightningEffectFactory)} '{Name}' has no lightning template.");
        _pool = new ComponentPoolHolder<LightningEffect>(template) { Prewarmed = Prewarmed };
    }

    /// <summary>What ticks the running chains; made on first use, inside a frame, and kept across scene loads like the bolts.</summary>
    public LightningChainRunner Chains
    {
        get
        {
            if (_chains is { IsDestroyed: false })
                return _chains;
            var go = new GameObject("LightningChains");
            EngineObject.DontDestroyOnLoad(go);
            _chains = go.AddComponent<LightningChainRunner>();
            return _chains;
        }
    }

    /// <summary>A bolt with its object active; the caller shows it.</summary>
    public LightningEffect Create()
    {
        if (_pool is null)
            throw new InvalidOperationException($"{nameof(LightningEffectFactory)} '{Name}' is used before Load; add it to the loader's loadables.");
        var effect = _pool.Get();
        effect.GameObject.SetActive(true);
        return effect;
    }
}
