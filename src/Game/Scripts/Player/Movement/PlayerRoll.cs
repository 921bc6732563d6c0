using Combat.Range.Weapons;
using Engine.Dynamics;
using Player.Equipment;

namespace Player.Movement;

/// <summary>
/// Rolls on the roll key and, while the roll-on-reload ability is applied, whenever the gun in
/// hand starts a reload; during those rolls projectiles pass through the player. The reload hook
/// follows the gun in hand through swaps and pickups.
/// </summary>
public class PlayerRoll
{
    private readonly PlayerEquipment _equipment;
    private readonly PlayerMovement _movement;
    private readonly Collider _collider;
    private readonly LayerMask _projectileMask;

    // The gun whose reload starts a roll, while the ability is applied.
    private RangeWeapon? _hookedWeapon;
    private bool _rollOnReload;

    public PlayerRoll(PlayerEquipment equipment, PlayerMovement movement, Collider collider, LayerMask projectileMask)
    {
        _equipment = equipment;
        _movement = movement;
        _collider = collider;
        _projectileMask = projectileMask;
    }

    public bool RollOnReload => _rollOnReload;

    public void EnableRollOnReload(float duration, float distance)
    {
        if (_rollOnReload)
            DisableRollOnReload();
        _movement.SetRollSettings(duration, distance);
        _rollOnReload = true;
        HookWeapon();
        _equipment.EquippedRangeWeaponSlot.WeaponChanged += HookWeapon;
        _movement.RollStarted += OnRollStarted;
        _movement.RollEnded += OnRollEnded;
    }

    public void DisableRollOnReload()
    {
        _rollOnReload = false;
        UnhookWeapon();
        _equipment.EquippedRangeWeaponSlot.WeaponChanged -= HookWeapon;
        _movement.RollStarted -= OnRollStarted;
        _movement.RollEnded -= OnRollEnded;
        OnRollEnded();
    }

    public void Roll() => _movement.Roll();

    private void HookWeapon()
    {
        UnhookWeapon();
        _hookedWeapon = _equipment.EquippedRangeWeaponSlot.Weapon;
        if (_hookedWeapon is not null)
            _hookedWeapon.ReloadStarted += Roll;
    }

    private void UnhookWeapon()
    {
        if (_hookedWeapon is not null)
            _hookedWeapon.ReloadStarted -= Roll;
        _hookedWeapon = null;
    }

    private void OnRollStarted() => _collider.ExcludeLayers = _projectileMask;

    private void OnRollEnded() => _collider.ExcludeLayers = LayerMask.Nothing;
}
