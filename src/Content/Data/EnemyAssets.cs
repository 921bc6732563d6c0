using System.Numerics;
using Animations;
using Audio;
using Combat.Melee;
using Combat.Range.Weapons;
using Content.Prefabs;
using Enemies;
using Engine.Core;
using GameResources;
using Progression.Unlockings.Ids;
using Utilities;

namespace Content.Data;

/// <summary>The designer data of the enemies: the melee weapons and the kinds met in the hub and the first dungeons.</summary>
public static class EnemyAssets
{
    public const string ClubId = "club";
    public const string MaulId = "maul";

    static EnemyAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static AllMeleeWeapons AllMeleeWeapons { get; private set; } = null!;
    public static EnemySettings MeleeBandit { get; private set; } = null!;
    public static EnemySettings RifleBandit { get; private set; } = null!;
    public static EnemySettings Brute { get; private set; } = null!;
    public static EnemySettings Lobber { get; private set; } = null!;

    private static void Create()
    {
        var club = new MeleeWeaponSettings
        {
            Name = "Club",
            Id = new ScriptableUniqueId(ClubId),
            Weapon = MeleePrefabs.Club(),
            AnimationLayer = AnimationLayer.Melee,
            Damage = 8,
            AttackRadius = 1.5f,
        };
        var maul = new MeleeWeaponSettings
        {
            Name = "Maul",
            Id = new ScriptableUniqueId(MaulId),
            Weapon = MeleePrefabs.Maul(),
            AnimationLayer = AnimationLayer.Melee,
            Damage = 20,
            AttackRadius = 2f,
        };
        AllMeleeWeapons = new AllMeleeWeapons { Name = "AllMeleeWeapons" };
        AllMeleeWeapons.AllWeapons.AddRange([club, maul]);

        MeleeBandit = new EnemySettings
        {
            Name = "MeleeBandit",
            MaxHealth = 30,
            MoveSpeed = 3.5f,
            RotationSpeed = 360f,
            Resources = [new ResourcePack(ResourceType.Money, 4)],
            CollisionMask = PhysicsLayers.EnemyProjectileCollisions,
            DamageMask = PhysicsLayers.EnemyDamageLayers,
            AggroRadius = 6f,
            ShouldAggroOnAllyAggro = true,
            AlliesRadius = 5f,
            ChasingTypes = ChasingType.DistanceFromSpawn,
            MaxChasingDistanceFromSpawn = 16f,
            AttackType = EnemyAttackType.Melee,
            MeleeWeapon = club,
            RagdollImpulseForce = new FloatRange(6f, 10f),
            DirectionOffset = new Vector3(0f, 0.6f, 0f),
            AggroSound = SoundId.EnemyHit,
        };
        RifleBandit = new EnemySettings
        {
            Name = "RifleBandit",
            MaxHealth = 25,
            MoveSpeed = 3f,
            RotationSpeed = 300f,
            Resources = [new ResourcePack(ResourceType.Money, 5)],
            CollisionMask = PhysicsLayers.EnemyProjectileCollisions,
            DamageMask = PhysicsLayers.EnemyDamageLayers,
            AggroRadius = 10f,
            ShouldAggroOnAllyAggro = true,
            AlliesRadius = 6f,
            ChasingTypes = ChasingType.DistanceFromSpawn | ChasingType.Time,
            MaxChasingTime = 12f,
            MaxChasingDistanceFromSpawn = 18f,
            AttackType = EnemyAttackType.Range,
            RangeWeapon = GameAssets.AllRangeWeapons.GetSettings(CombatAssets.EnemyRifleId),
            RagdollImpulseForce = new FloatRange(5f, 9f),
            DirectionOffset = new Vector3(0f, 0.6f, 0f),
            AggroSound = SoundId.EnemyShot,
        };
        Lobber = new EnemySettings
        {
            Name = "Lobber",
            MaxHealth = 40,
            MoveSpeed = 2.5f,
            RotationSpeed = 240f,
            Resources = [new ResourcePack(ResourceType.Money, 6)],
            CollisionMask = PhysicsLayers.EnemyProjectileCollisions,
            DamageMask = PhysicsLayers.EnemyDamageLayers,
            AggroRadius = 11f,
            ShouldAggroOnAllyAggro = true,
            AlliesRadius = 6f,
            ChasingTypes = ChasingType.DistanceFromSpawn | ChasingType.Time,
            MaxChasingTime = 12f,
            MaxChasingDistanceFromSpawn = 18f,
            AttackType = EnemyAttackType.Range,
            RangeWeapon = GameAssets.AllRangeWeapons.GetSettings(CombatAssets.EnemyLauncherId),
            RagdollImpulseForce = new FloatRange(5f, 9f),
            DirectionOffset = new Vector3(0f, 0.6f, 0f),
            AggroSound = SoundId.EnemyShot,
        };
        Brute = new EnemySettings
        {
            Name = "Brute",
            MaxHealth = 120,
            MoveSpeed = 2.5f,
            RotationSpeed = 240f,
            Resources = [new ResourcePack(ResourceType.Money, 10), new ResourcePack(ResourceType.Serum, 1)],
            CollisionMask = PhysicsLayers.EnemyProjectileCollisions,
            DamageMask = PhysicsLayers.EnemyDamageLayers,
            AggroRadius = 7f,
            ShouldAggroOnAllyAggro = false,
            AlliesRadius = 0f,
            ChasingTypes = ChasingType.DistanceFromSpawn,
            MaxChasingDistanceFromSpawn = 20f,
            AttackType = EnemyAttackType.Melee,
            MeleeWeapon = maul,
            RagdollImpulseForce = new FloatRange(10f, 16f),
            DirectionOffset = new Vector3(0f, 0.5f, 0f),
            AggroSound = SoundId.Explosion,
        };
        // Spawners copy these; the placed enemies are built in their scenes.
        MeleeBandit.EnemyTemplate = EnemyPrefabs.Template(MeleeBandit);
        RifleBandit.EnemyTemplate = EnemyPrefabs.Template(RifleBandit);
        Brute.EnemyTemplate = EnemyPrefabs.Template(Brute);
        CombatFeedbackPrefabs.AttachEnemyFeedback(MeleeBandit.EnemyTemplate, 2.4f);
        CombatFeedbackPrefabs.AttachEnemyFeedback(RifleBandit.EnemyTemplate, 2.4f);
        CombatFeedbackPrefabs.AttachEnemyFeedback(Brute.EnemyTemplate, 3.2f);
    }
}
