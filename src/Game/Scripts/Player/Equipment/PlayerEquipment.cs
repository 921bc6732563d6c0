using Combat.Range.Weapons;
using Engine.Core;
using Save;

namespace Player.Equipment;

/// <summary>The break tool and the two range-weapon slots: the gun in hand and a holstered second one.</summary>
public class PlayerEquipment : Behaviour
{
    public BreakTool? BreakTool { get; set; }
    public RangeWeaponSlot EquippedRangeWeaponSlot { get; set; } = null!;
    public RangeWeaponSlot SecondaryRangeWeaponSlot { get; set; } = null!;

    private static RuntimeData RuntimeData => SaveFile.Instance.RuntimeData;

    /// <summary>Takes a picked-up weapon in hand; the main weapon, if it was in hand, goes to the holster.</summary>
    public void EquipSecondaryWeapon(RangeWeaponSettings config, RangeWeaponData rangeWeaponData)
    {
        if (!RuntimeData.MainWeaponEquipped)
        {
            EquippedRangeWeaponSlot.ChangeWeapon(config, rangeWeaponData);
            return;
        }
        var main = EquippedRangeWeaponSlot.Weapon!.Settings;
        EquippedRangeWeaponSlot.ChangeWeapon(config, rangeWeaponData);
        SecondaryRangeWeaponSlot.ChangeWeapon(main, rangeWeaponData);
        RuntimeData.MainWeaponEquipped = false;
    }

    /// <summary>Exchanges the two weapons; both are made anew with full magazines.</summary>
    public void SwapWeapons()
    {
        var equipped = EquippedRangeWeaponSlot.Weapon!;
        var secondary = SecondaryRangeWeaponSlot.Weapon
                        ?? throw new InvalidOperationException("There is no holstered weapon to swap with.");
        var equippedSettings = equipped.Settings;
        var equippedData = equipped.Data;
        EquippedRangeWeaponSlot.ChangeWeapon(secondary.Settings, secondary.Data);
        SecondaryRangeWeaponSlot.ChangeWeapon(equippedSettings, equippedData);
        RuntimeData.MainWeaponEquipped = !RuntimeData.MainWeaponEquipped;
    }
}
