using System.Numerics;
using Abilities.Local;
using Audio;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Dynamics;
using Vfx;

namespace Player.Abilities;

/// <summary>Fires a ring of bullets over every enemy that dies while the bullet-storm ability is applied.</summary>
public class PlayerBulletStorm
{
    private readonly RangeWeaponSlot _rangeWeaponSlot;
    private readonly VfxFactory? _vfxFactory;
    private readonly LayerMask _collisionMask;
    private readonly LayerMask _damageMask;
    private BulletStormAbilityConfig? _config;

    public PlayerBulletStorm(RangeWeaponSlot rangeWeaponSlot, LayerMask collisionMask, LayerMask damageMask, VfxFactory? vfxFactory)
    {
        _rangeWeaponSlot = rangeWeaponSlot;
        _collisionMask = collisionMask;
        _damageMask = damageMask;
        _vfxFactory = vfxFactory;
    }

    public bool Enabled { get; private set; }

    public void Enable(BulletStormAbilityConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        Enabled = true;
    }

    public void Disable() => Enabled = false;

    /// <summary>The storm over <paramref name="enemy"/>, from the gun in hand now; the caller checks <see cref="Enabled"/>.</summary>
    public void Activate(IDamageable enemy)
    {
        var position = enemy.Transform.Position;
        _vfxFactory?.Play(VfxType.BulletStorm, position);
        AudioService.Instance?.PlaySound(SoundId.BulletStorm, position);
        if (_rangeWeaponSlot.Weapon is { } weapon && _config is { } config)
            weapon.SpawnBulletStorm(config.BulletsAmount, position + new Vector3(0f, 1f, 0f), null, _collisionMask, _damageMask);
    }
}
