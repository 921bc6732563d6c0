namespace Combat.Range.Weapons;

/// <summary>Picks the owner's per-type extra damage.</summary>
public enum WeaponType
{
    None = 0,
    Revolver = 1,
    Shotgun = 2,
    FastShooter = 3,
}
