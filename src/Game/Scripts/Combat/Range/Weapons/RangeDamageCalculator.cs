namespace Combat.Range.Weapons;

/// <summary>The damage of one bullet: the weapon's base plus the owner's extra for that kind of weapon.</summary>
public static class RangeDamageCalculator
{
    public static int Get(RangeWeaponSettings settings, RangeWeaponData data) => settings.WeaponType switch
    {
        WeaponType.None => settings.BulletDamage,
        WeaponType.Revolver => settings.BulletDamage + data.RevolverExtraDamage,
        WeaponType.Shotgun => settings.BulletDamage + data.ShotgunExtraDamage,
        WeaponType.FastShooter => settings.BulletDamage + data.FastShooterExtraDamage,
        _ => throw new ArgumentOutOfRangeException(nameof(settings), settings.WeaponType, $"Weapon '{settings.Name}' has an unknown weapon type."),
    };
}
