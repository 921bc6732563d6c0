/*
 * Keys the entries EquipmentHolder searches; None is its empty-handed answer.
 */
namespace Player.Equipment;

public enum EquipmentType
{
    None = 0,
    BreakTool = 1,
    RangeWeapon = 2,
}
