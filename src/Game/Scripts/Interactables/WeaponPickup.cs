/*
 * Hands the configured weapon to the entering object's switcher as its secondary one, plays the
 * pickup sound and destroys itself, all within one trigger callback.
 */
using Audio;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Player.Equipment;

namespace Interactables;

/// <summary>A scene pickup that hands its weapon to the player who walks into it.</summary>
public class WeaponPickup : Behaviour
{
    private RangeWeaponSettings? _config;

    public RangeWeaponSettings? Config
    {
        get => _config;
        set => _config = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // With no config, or when the other object has no switcher, the pickup stays in the scene.
        if (_config is null || !other.GameObject.TryGetComponent<PlayerWeaponSwitcher>(out var switcher))
            return;
        switcher.ChangeSecondaryWeapon(_config);
        AudioService.Instance?.PlaySound(SoundId.WeaponPickup, Transform.Position);
        Destroy(GameObject);
    }
}
