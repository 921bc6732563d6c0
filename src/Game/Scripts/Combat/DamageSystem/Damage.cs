using Pool;

namespace Combat.DamageSystem;

/// <summary>
/// One hit in flight. Taken from <see cref="DamageFactory"/> and released exactly once by whoever
/// took it; listeners read it only while they are being notified.
/// </summary>
public class Damage : IPooledItem<Damage>
{
    public int Value;

    /// <summary>What the target actually lost; written by the health before anyone is told.</summary>
    public int ClampedValue;

    public bool Critical;
    public DamageType Type;
    public DamageData? DamageData;
    public DamageSenderData? SenderData;

    private IObjectPool<Damage>? _pool;

    public void SetPool(IObjectPool<Damage> pool) => _pool = pool;

    /// <summary>Back to the pool; a record made outside a pool has nowhere to go and is left alone.</summary>
    public void Release() => _pool?.Release(this);
}
