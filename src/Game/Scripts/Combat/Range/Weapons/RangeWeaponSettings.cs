using Audio;
using Combat.Range.Projectiles;
using Combat.Weapons;
using Utilities;
using Engine.UI;
using Vfx;

namespace Combat.Range.Weapons;

/// <summary>The fixed tuning of one gun; its owner's modifiers live in <see cref="RangeWeaponData"/>.</summary>
public class RangeWeaponSettings : WeaponSettings<RangeWeapon>
{
    public WeaponType WeaponType = WeaponType.None;

    /// <summary>The HUD weapon-slot picture.</summary>
    public Sprite? Icon;

    public VfxType ShotVfx = VfxType.Shoot;
    public ProjectileSettings? ProjectileSettings;
    public int BulletDamage;
    public FloatRange BulletSpeed = new(0f, 0f);
    public float AttackRadius = 5f;
    public SoundId ShotSound = SoundId.EnemyShot;
    public SoundId ReloadSound = SoundId.None;

    /// <summary>Enemies only: the shot is driven by the attack animation.</summary>
    public bool LinkAttackToAnimation;

    /// <summary>Enemies only: the attack clip length that sets the attack animation's speed.</summary>
    public float AttackClipDuration;

    public int TotalAmmo;

    /// <summary>Seconds; keep it above 0.1334 s so the reload animation gets a positive speed.</summary>
    public float ReloadDuration;

    public float MaxSpreadAngle;

    /// <summary>Chance (0 to 1) that a bullet uses the accurate spread.</summary>
    public float AccuracyPercent = 1f;

    public float MissedShotMaxSpreadAngle;
    public int ShotsPerBurst;
    public float DelayBetweenShots;

    /// <summary>From the start of one burst to the earliest start of the next.</summary>
    public float DelayBetweenBursts;

    public int BulletsPerShot;

    /// <summary>Half-width of the fan, degrees.</summary>
    public float ShotAngle;

    public bool IsBurstFire => ShotsPerBurst > 1;
    public bool IsShotgunFire => BulletsPerShot > 1;
    public bool CanMiss => AccuracyPercent < 1f;
}
