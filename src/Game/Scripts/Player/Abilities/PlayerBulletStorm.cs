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

    public PlayerBulletStorm(RangeWeaponSlot rangeWeaponSlot, LayerMask collisionMask, LayerMask damageMask, VfxFactory? vfxFactory)
    {
        _rangeWeaponSlot = rangeWeaponSlot;
        _collisionMask = collisionMask;
        _damageMask = damageMask;
        _vfxFactory = vfxFactory;
    }

    public bool Enabled { get; private set; }

    public void Disable() => Enabled = false;
}
