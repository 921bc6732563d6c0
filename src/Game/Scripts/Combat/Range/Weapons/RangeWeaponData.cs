using Combat.DamageSystem;

namespace Combat.Range.Weapons;

/// <summary>
/// The owner's shot modifiers, shared by its weapon and every projectile it fires. Abilities write
/// them; a weapon change keeps the record, so modifiers survive swaps and pickups.
/// </summary>
[Serializable]
public class RangeWeaponData
{
    public bool IsPlayer;
    public float DelayBetweenBurstsMultiplier = 1f;
    public float ChanceToKill;
    public float FirstBulletCriticalChance;
    public float CriticalChance;
    public float CriticalDamage = 2f;
    public int RicochetAmount;
    public bool PierceTargets;
    public int ExtraBulletsPerShot;
    public float ExtraShotAngle;
    public LightningBulletData LightningBulletData = new();
    public DamageType DamageType = DamageType.Physical;
    public DamageData DamageData = new();
    public DamageSenderData DamageSenderData = new();
    public int ShotgunExtraDamage;
    public int RevolverExtraDamage;
    public int FastShooterExtraDamage;
}
