/*
 * Ties the life of a particle effect to the active state of its object. When the particles end,
 * the stop action deactivates the object, and OnDisable then releases it to the pool given by
 * SetPool.
 */
using Engine.Core;
using Engine.Effects;
using Pool;

namespace Vfx;

/// <summary>A pooled effect: it goes back to its pool by itself once its particles have died out.</summary>
public class PooledParticleSystem : Behaviour, IComponentPooledItem<PooledParticleSystem>
{
    private ParticleSystem? _particleSystem;
    private IObjectPool<PooledParticleSystem>? _pool;

    public ParticleSystem? ParticleSystem
    {
        get => _particleSystem;
        set => _particleSystem = value;
    }

    protected override void Awake()
    {
        _particleSystem ??= GetComponent<ParticleSystem>();
        if (_particleSystem is null)
            throw new InvalidOperationException($"Effect '{GameObject.Name}' needs a particle system.");
        // This is what triggers the return to the pool; without it a finished effect would stay
        // active.
        _particleSystem.StopAction = ParticleSystemStopAction.Disable;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Runs for every deactivation, DisableSelf included; with no pool set it does nothing.
    /// </summary>
    protected override void OnDisable() => _pool?.Release(this);

    public void Play() => _particleSystem?.Play();

    public void Stop() => _particleSystem?.Stop();

    public void DestroySelf() => Destroy(GameObject);

    public void DisableSelf() => GameObject.SetActive(false);

    public void SetPool(IObjectPool<PooledParticleSystem> pool) => _pool = pool;
}
