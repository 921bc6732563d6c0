using Combat.Weapons;

namespace Combat.Melee;

/// <summary>The fixed tuning of a hand-to-hand weapon: its damage and how far it reaches.</summary>
public class MeleeWeaponSettings : WeaponSettings<MeleeWeapon>
{
    public int Damage;
    public float AttackRadius = 1f;
}
