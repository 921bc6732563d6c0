using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Pool;

namespace Combat.Range.Projectiles;

/// <summary>A pooled shot that flies through the physics world; deactivating it hands it back to its pool.</summary>
public abstract class Projectile : Behaviour, IComponentPooledItem<Projectile>
{
    private IObjectPool<Projectile>? _pool;

    public void DestroySelf() => Destroy(GameObject);

    public void DisableSelf() => GameObject.SetActive(false);

    public void SetPool(IObjectPool<Projectile> pool) => _pool = pool;

    /// <summary>Launches the projectile from where the weapon placed and turned it.</summary>
    public abstract void Init(ProjectileSettings settings, IDamageable? target, float speed, Damage damage, LayerMask collisionMask,
        LayerMask damageMask, RangeWeaponData data, float criticalChance);

    protected override void OnDisable() => _pool?.Release(this);
}
