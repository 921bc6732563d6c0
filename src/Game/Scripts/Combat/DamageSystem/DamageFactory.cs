using Engine.Core;
using Loader;
using Pool;

namespace Combat.DamageSystem;

/// <summary>Hands out pooled damage records; its pool is built at start-up.</summary>
public class DamageFactory : DataAsset, ILoadable
{
    private PoolHolder<Damage>? _pool;

    public void Load() => _pool = new PoolHolder<Damage>();

    /// <summary>A released or new record; <see cref="Damage.ClampedValue"/> keeps its old content until a health writes it.</summary>
    public Damage Create(int value, DamageType type, DamageData? damageData, DamageSenderData? senderData)
    {
        if (_pool is null)
            throw new InvalidOperationException($"{nameof(DamageFactory)} '{Name}' is used before Load; add it to the loader's loadables.");
        var damage = _pool.Get();
        damage.Value = value;
        damage.Type = type;
        damage.DamageData = damageData;
        damage.SenderData = senderData;
        damage.Critical = false;
        return damage;
    }
}
