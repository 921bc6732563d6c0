using System.Numerics;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Interactables;
using Player.Equipment;
using Progression.Upgrades;
using Stats;
using Utilities;

namespace Player;

/// <summary>The player's tuning: upgrade tracks, weapons, default stats, turning and the layers its shots use.</summary>
public class PlayerSettings : DataAsset
{
    public PlayerUpgradeData<IntValuePrice> Rank = new();
    public PlayerUpgradeData<IntValuePrice> Capacity = new();
    public PlayerUpgradeData<BreakToolSettings> BreakTool = new();
    public RangeWeaponSettings[] WeaponsData = [];
    public MedKit? MedKitTemplate;
    public StatsHolder DefaultStats = new();
    public float RunAnimationMultiplier = 1f;

    /// <summary>Metres; enemies inside draw the ranged weapon.</summary>
    public float BattleReadyRadius = 12f;

    /// <summary>Degrees per second while aiming.</summary>
    public float AimRotationSpeed = 360f;

    public FloatRange RagdollImpulseForce = new(5f, 10f);
    public Vector3 DirectionOffset = new(0f, 1f, 0f);
    public RangeWeaponSettings? DefaultRangeWeapon;

    /// <summary>Layers the player's projectiles collide with.</summary>
    public LayerMask CollisionMask;

    /// <summary>Layers the player's projectiles damage.</summary>
    public LayerMask DamageMask;

    /// <summary>Projectile layers the player's body ignores while rolling.</summary>
    public LayerMask ProjectileMask;
}
