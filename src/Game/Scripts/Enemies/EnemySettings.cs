using System.Numerics;
using Audio;
using Combat.Melee;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using GameResources;
using Utilities;

namespace Enemies;

/// <summary>The tuning of one enemy kind.</summary>
public class EnemySettings : DataAsset
{
    /// <summary>The template the enemy factory copies.</summary>
    public Enemy? EnemyTemplate;

    public int MaxHealth;

    /// <summary>Designer value no behaviour reads; attack timing comes from the weapon.</summary>
    public float AttackSpeedMultiplier = 1f;

    public float MoveSpeed = 5f;

    /// <summary>Degrees per second, for the agent and the attack states.</summary>
    public float RotationSpeed = 360f;

    public int DamageCap = int.MaxValue;
    public List<ResourcePack> Resources = new();
    public LayerMask CollisionMask;
    public LayerMask DamageMask;
    public float AggroRadius;
    public bool ShouldAggroOnAllyAggro;
    public float AlliesRadius;
    public ChasingType ChasingTypes;
    public float MaxChasingTime;
    public float MaxChasingDistanceFromSpawn;
    public float MaxChasingDistanceFromPlayer;
    public EnemyAttackType AttackType = EnemyAttackType.Melee;
    public MeleeWeaponSettings? MeleeWeapon;
    public RangeWeaponSettings? RangeWeapon;

    /// <summary>Degrees from the enemy's forward within which the aiming pose stays on.</summary>
    public FloatRange IKAngles = new(-90f, 90f);

    public FloatRange RagdollImpulseForce = new(5f, 10f);
    public Vector3 DirectionOffset = new(0f, 1f, 0f);
    public SoundId AggroSound = SoundId.None;

    public bool ChasingTypeIncluded(ChasingType typeToCheck) => (ChasingTypes & typeToCheck) != 0;

    /// <summary>The reach of the weapon of this kind's attack type.</summary>
    public float AttackRadius => AttackType == EnemyAttackType.Range
        ? RangeWeapon?.AttackRadius ?? 0f
        : MeleeWeapon?.AttackRadius ?? 0f;
}
