/*
 * Defines the melee weapons and the base settings of the enemy kinds, in two phases. The
 * constructor makes the club and the maul, then the kinds that carry them or the ranged weapons
 * found by id in the game catalogue. AssetSet then stores the catalogue and calls BuildTemplates,
 * which makes the spawners' templates and attaches combat feedback to them. DungeonCatalogue uses
 * these settings as they are for the first dungeon and scales copies of them for the later ones.
 */
using System.Numerics;
using Animations;
using Audio;
using Combat.Melee;
using Combat.Range.Weapons;
using Content.Prefabs;
using Enemies;
using GameResources;
using Progression.Unlockings.Ids;
using Utilities;

namespace Content.Data.Catalogues;

/// <summary>The melee weapons and the enemy kinds of one host, as met in the hub and the first dungeon.</summary>
public sealed class EnemyCatalogue
{
    public AllMeleeWeapons AllMeleeWeapons { get; }
    /// <summary>
    /// The first dungeon fights with this very object, and later dungeons with copies made when a
    /// kind is first asked for. A health value set before that moment is scaled into every dungeon;
    /// set afterwards, it reaches the first one only.
    /// </summary>
    public EnemySettings MeleeBandit { get; }
    public EnemySettings RifleBandit { get; }
    public EnemySettings Brute { get; }
    public EnemySettings Lobber { get; }

    // The riflemen and lobbers carry the game catalogue's weapons, so that catalogue is built first;
    // the kinds' templates also read the camera, screen and pop-up references.
    public EnemyCatalogue(GameCatalogue game)
    {
        // Made before the kinds because they hold a reference to it. The weapon prefab is built
        // while AssetSet has no enemy catalogue yet, so prefab code that read the enemy assets
        // from here would throw.
        var club = new MeleeWeaponSettings
        {
            Name = "Club",
            Id = new ScriptableUniqueId(EnemyAssets.ClubId),
            Weapon = MeleePrefabs.Club(),
            AnimationLayer = AnimationLayer.Melee,
            Damage = 8,
            AttackRadius = 1.5f,
        };
        var maul = new MeleeWeaponSettings
        {
            Name = "Maul",
            Id = new ScriptableUniqueId(EnemyAssets.MaulId),
            Weapon = MeleePrefabs.Maul(),
            AnimationLayer = AnimationLayer.Melee,
            Damage = 20,
            AttackRadius = 2f,
        };
        // Lists the same objects the kinds carry. The scaled weapons of later dungeons are renamed
        // copies that keep the id and are not added, so a search by id in this list finds the base
        // damage, 8 for the club and 20 for the maul.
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
        // ChasingTypes combines two flags, and each has its own limit below: 12 for time and 18
        // for distance from the spawn. The melee kinds set the distance flag alone and so give no
        // time limit.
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
            RangeWeapon = game.AllRangeWeapons.GetSettings(CombatAssets.EnemyRifleId),
            RagdollImpulseForce = new FloatRange(5f, 9f),
            DirectionOffset = new Vector3(0f, 0.6f, 0f),
            AggroSound = SoundId.EnemyShot,
        };
        // The order in which the kinds are made here is free. DungeonCatalogue sets its own order,
        // with the lobber last, and that one must match the EnemyKind values it uses as indexes.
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
            RangeWeapon = game.AllRangeWeapons.GetSettings(CombatAssets.EnemyLauncherId),
            RagdollImpulseForce = new FloatRange(5f, 9f),
            DirectionOffset = new Vector3(0f, 0.6f, 0f),
            AggroSound = SoundId.EnemyShot,
        };
        // The only kind that also drops serum, and the only one that ignores an ally's alarm,
        // which is why its allies radius is 0.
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
    }

    /// <summary>
    /// The templates spawners copy (the placed enemies are built in their scenes). Made once the
    /// catalogue has joined the set: an enemy's model reads the melee weapons through it.
    /// </summary>
    internal void BuildTemplates()
    {
        // Cannot move into the constructor: AssetSet's field is still null there and its building
        // flag is set, so a model reading the melee weapons through the set would throw
        // InvalidOperationException.
        MeleeBandit.EnemyTemplate = EnemyPrefabs.Template(MeleeBandit);
        RifleBandit.EnemyTemplate = EnemyPrefabs.Template(RifleBandit);
        Brute.EnemyTemplate = EnemyPrefabs.Template(Brute);
        // Needs the templates assigned just above, as it works on the stored object. The Brute
        // gets 3.2 where the two bandits get 2.4.
        CombatFeedbackPrefabs.AttachEnemyFeedback(MeleeBandit.EnemyTemplate, 2.4f);
        CombatFeedbackPrefabs.AttachEnemyFeedback(RifleBandit.EnemyTemplate, 2.4f);
        CombatFeedbackPrefabs.AttachEnemyFeedback(Brute.EnemyTemplate, 3.2f);
    }
}
