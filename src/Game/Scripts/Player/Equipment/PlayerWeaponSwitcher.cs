/*
 * Passes weapon pickups and swaps on to PlayerEquipment and keeps the HUD slots in step with it.
 * Construct must come first: it supplies the player and the view, and subscribes to the swap
 * button. Init then empties the rendered slot and marks the main weapon as the one in hand. Each
 * weapon change also stops the reload animation.
 */
using Combat.Range.Weapons;
using Engine.Core;
using Save;
using UI.Player;

namespace Player.Equipment;

/// <summary>Binds the HUD's weapon slots to the equipment and keeps the run's weapon flags.</summary>
public class PlayerWeaponSwitcher : Behaviour, IDisposable
{
    private RangeWeaponData? _rangeWeaponData;
    private WeaponSlotsView? _slotsView;
    private PlayerRoot? _player;

    private static RuntimeData RuntimeData => SaveFile.Instance.RuntimeData;

    public void Construct(RangeWeaponData rangeWeaponData, PlayerRoot player, WeaponSlotsView slotsView)
    {
        _rangeWeaponData = rangeWeaponData;
        _player = player;
        _slotsView = slotsView;
        _slotsView.SwapWeaponsButtonClicked += SwapWeapons;
    }

    public void Init()
    {
        _slotsView?.Render(null);
        RuntimeData.MainWeaponEquipped = true;
    }

    /// <summary>
    /// Also runs from OnDestroy; a second call is harmless, since removing an absent handler does
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        if (_slotsView is not null)
            _slotsView.SwapWeaponsButtonClicked -= SwapWeapons;
    }

    /// <summary>A picked-up weapon goes in hand; the main one, if it was in hand, to the holster.</summary>
    public void ChangeSecondaryWeapon(RangeWeaponSettings config)
    {
        var player = _player ?? throw new InvalidOperationException("The weapon switcher is used before Construct.");
        _slotsView?.Render(config.Icon);
        // Tested before EquipSecondaryWeapon, which clears this flag when the main weapon is
        // holstered; checked afterwards, it would be false and the view would miss the swap.
        if (RuntimeData.MainWeaponEquipped)
            _slotsView?.SwapWeapons();
        player.Equipment.EquipSecondaryWeapon(config, _rangeWeaponData!);
        player.StopReloadAnimation();
        RuntimeData.SecondaryRangeWeapon = config.Id.Value;
    }

    public void SwapWeapons()
    {
        var player = _player ?? throw new InvalidOperationException("The weapon switcher is used before Construct.");
        player.Equipment.SwapWeapons();
        _slotsView?.SwapWeapons();
        player.StopReloadAnimation();
    }

    protected override void OnDestroy() => Dispose();
}
