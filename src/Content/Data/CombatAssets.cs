/*
 * Static builders that turn tuning numbers and prefabs into the fight's settings assets.
 * GameCatalogue calls them in dependency order: projectile pools first, then shell and bullet
 * settings, then the weapons that use these, and last the player's settings, which look their
 * weapons up in the finished catalogue. Nothing is cached here, so each call makes new assets and
 * the caller keeps the instances. The pools passed in are handed on to the prefabs, so they should
 * belong to the same host as the result.
 */
using Audio;
using Animations;
using Combat.DamageSystem;
using Combat.Lightning;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Content.Prefabs;
using Engine.Core;
using Engine.UI;
using Interactables;
using Player;
using Player.Equipment;
using Progression.Unlockings.Ids;
using Progression.Upgrades;
using Stats;
using Utilities;
using Vfx;

namespace Content.Data;

/// <summary>The designer data of the fight: weapons and their catalogue, projectiles and the player's settings.</summary>
public static class CombatAssets
{
    /// <summary>
    /// These ids are the link between the two builders below: CreateWeapons stamps them on the
    /// settings and CreatePlayerSettings finds the player's three by them. Each must stay distinct,
    /// or a lookup could not tell two weapons apart.
    /// </summary>
    public const string RevolverId = "revolver";
    public const string ShotgunId = "shotgun";
    public const string FastShooterId = "fast_shooter";
    public const string EnemyRifleId = "enemy_rifle";
    public const string EnemyLauncherId = "enemy_launcher";

    /// <summary>
    /// Registers one template and one prewarm count for each of the two projectile types. The
    /// effect, damage, lightning and camera assets must exist before this call, because the
    /// templates receive them here.
    /// </summary>
    public static ProjectilesFactory CreateProjectilesFactory(VfxFactory vfx, DamageFactory damage, LightningEffectFactory lightning,
        Cameras.CameraManagerReference cameraManager)
    {
        var factory = new ProjectilesFactory { Name = "ProjectilesFactory" };
        factory.Templates[ProjectileType.Bullet] = WeaponPrefabs.Bullet(vfx, damage, lightning);
        // Unlike the bullet, the shell's template takes the camera reference and neither the
        // damage nor the lightning pool.
        factory.Templates[ProjectileType.ExplosiveBullet] = AbilityPrefabs.ExplosiveShell(vfx, cameraManager);
        // About what the busiest fight has in flight at once, made behind the first curtain.
        factory.Prewarmed[ProjectileType.Bullet] = 32;
        // Fewer than the bullets: in this data only the launcher fires shells, with two rounds and
        // a 2.5 reload.
        factory.Prewarmed[ProjectileType.ExplosiveBullet] = 8;
        return factory;
    }

    /// <summary>A high lob that lands 2.5 m wide; its arc ends at 0 so the shell arrives.</summary>
    public static ExplosiveBulletSettings CreateExplosiveShellSettings() => new()
    {
        Name = "ExplosiveShell",
        Type = ProjectileType.ExplosiveBullet,
        ExplosionRadius = 2.5f,
        FlyHeightCurve = new Engine.Animations.AnimationCurve(new Engine.Animations.Keyframe(0f, 0f), new Engine.Animations.Keyframe(0.5f, 3f),
            new Engine.Animations.Keyframe(1f, 0f), new Engine.Animations.Keyframe(2f, 0f)),
        UsePreview = true,
    };

    /// <summary>
    /// Life time and weapon speed together bound how far a bullet can go, so keep that product
    /// above the attack radius. The player's 1.2 at the shotgun's slowest 24 gives 28.8 against a
    /// radius of 6; the enemies' 2.5 at 16 gives 40 against 9.
    /// </summary>
    public static BulletSettings CreateBulletSettings(string name, float lifeTime) =>
        new() { Name = name, Type = ProjectileType.Bullet, LifeTime = lifeTime };

    /// <summary>
    /// Builds the five weapons and returns them in one catalogue. The player's three share one
    /// bullet settings instance, so editing it changes all of them; the rifle and the launcher each
    /// use their own projectile settings.
    /// </summary>
    public static AllRangeWeapons CreateWeapons(VfxFactory vfx, DamageFactory damage, ProjectilesFactory projectiles, BulletSettings playerBullet,
        BulletSettings enemyBullet, ExplosiveBulletSettings explosiveShell)
    {
        // The player's default weapon: single shots of 20, with an accuracy of 0.9 and a wider
        // spread angle, 6 against 1.5, for the missed ones.
        var revolver = new RangeWeaponSettings
        {
            Name = "Revolver",
            Id = new ScriptableUniqueId(RevolverId),
            Weapon = WeaponPrefabs.Revolver(vfx, damage, projectiles),
            AnimationLayer = AnimationLayer.Rifle,
            WeaponType = WeaponType.Revolver,
            Icon = Sprite.Get("revolver"),
            ProjectileSettings = playerBullet,
            BulletDamage = 20,
            BulletSpeed = new FloatRange(28f, 32f),
            AttackRadius = 9f,
            ShotSound = SoundId.PlayerShot,
            ReloadSound = SoundId.Reload,
            TotalAmmo = 6,
            ReloadDuration = 1f,
            MaxSpreadAngle = 1.5f,
            AccuracyPercent = 0.9f,
            MissedShotMaxSpreadAngle = 6f,
            ShotsPerBurst = 1,
            DelayBetweenShots = 0.1f,
            DelayBetweenBursts = 0.45f,
            BulletsPerShot = 1,
        };
        // Five pellets of 9 make 45 when all of them land, which is paid for with the shortest
        // attack radius of the five weapons. Accuracy is 1, so no spread for missed shots is set.
        var shotgun = new RangeWeaponSettings
        {
            Name = "Shotgun",
            Id = new ScriptableUniqueId(ShotgunId),
            Weapon = WeaponPrefabs.Shotgun(vfx, damage, projectiles),
            AnimationLayer = AnimationLayer.Rifle,
            WeaponType = WeaponType.Shotgun,
            Icon = Sprite.Get("shotgun"),
            ProjectileSettings = playerBullet,
            BulletDamage = 9,
            BulletSpeed = new FloatRange(24f, 28f),
            AttackRadius = 6f,
            ShotSound = SoundId.PlayerShot,
            ReloadSound = SoundId.Reload,
            TotalAmmo = 4,
            ReloadDuration = 1.3f,
            MaxSpreadAngle = 2f,
            AccuracyPercent = 1f,
            ShotsPerBurst = 1,
            DelayBetweenShots = 0.1f,
            DelayBetweenBursts = 0.75f,
            BulletsPerShot = 5,
            // A fan of 5 over 20 degrees: 10 either side of the aim.
            ShotAngle = 10f,
        };
        // Bursts of three at 7 each make 21, close to one revolver shot. The 24 rounds divide
        // evenly into eight bursts; keep TotalAmmo a multiple of ShotsPerBurst to preserve that.
        var fastShooter = new RangeWeaponSettings
        {
            Name = "FastShooter",
            Id = new ScriptableUniqueId(FastShooterId),
            Weapon = WeaponPrefabs.FastShooter(vfx, damage, projectiles),
            AnimationLayer = AnimationLayer.Rifle,
            WeaponType = WeaponType.FastShooter,
            Icon = Sprite.Get("fast_shooter"),
            ProjectileSettings = playerBullet,
            BulletDamage = 7,
            BulletSpeed = new FloatRange(32f, 36f),
            AttackRadius = 10f,
            ShotSound = SoundId.PlayerShot,
            ReloadSound = SoundId.Reload,
            TotalAmmo = 24,
            ReloadDuration = 1.5f,
            MaxSpreadAngle = 3f,
            AccuracyPercent = 0.85f,
            MissedShotMaxSpreadAngle = 8f,
            ShotsPerBurst = 3,
            DelayBetweenShots = 0.08f,
            DelayBetweenBursts = 0.55f,
            BulletsPerShot = 1,
        };
        // Enemy weapons have WeaponType.None and no icon, and they alone set
        // LinkAttackToAnimation, with a clip duration of 1. Bullets fly at 16 to 18, well below
        // the revolver's 28 to 32.
        var enemyRifle = new RangeWeaponSettings
        {
            Name = "EnemyRifle",
            Id = new ScriptableUniqueId(EnemyRifleId),
            Weapon = WeaponPrefabs.EnemyRifle(vfx, damage, projectiles),
            AnimationLayer = AnimationLayer.Rifle,
            WeaponType = WeaponType.None,
            ProjectileSettings = enemyBullet,
            BulletDamage = 6,
            BulletSpeed = new FloatRange(16f, 18f),
            AttackRadius = 9f,
            ShotSound = SoundId.EnemyShot,
            ReloadSound = SoundId.Reload,
            LinkAttackToAnimation = true,
            AttackClipDuration = 1f,
            TotalAmmo = 4,
            ReloadDuration = 2f,
            MaxSpreadAngle = 3f,
            AccuracyPercent = 0.75f,
            MissedShotMaxSpreadAngle = 12f,
            ShotsPerBurst = 1,
            DelayBetweenShots = 0.1f,
            DelayBetweenBursts = 1.2f,
            BulletsPerShot = 1,
        };
        // Takes the explosive shell settings in place of a bullet. At a speed of 9 to 10 a shell
        // needs about one second to cover the full attack radius of 10.
        var enemyLauncher = new RangeWeaponSettings
        {
            Name = "EnemyLauncher",
            Id = new ScriptableUniqueId(EnemyLauncherId),
            Weapon = WeaponPrefabs.EnemyLauncher(vfx, damage, projectiles),
            AnimationLayer = AnimationLayer.Rifle,
            WeaponType = WeaponType.None,
            ProjectileSettings = explosiveShell,
            BulletDamage = 12,
            BulletSpeed = new FloatRange(9f, 10f),
            AttackRadius = 10f,
            ShotSound = SoundId.EnemyShot,
            ReloadSound = SoundId.Reload,
            LinkAttackToAnimation = true,
            AttackClipDuration = 1f,
            TotalAmmo = 2,
            ReloadDuration = 2.5f,
            MaxSpreadAngle = 2f,
            AccuracyPercent = 1f,
            ShotsPerBurst = 1,
            DelayBetweenShots = 0.1f,
            DelayBetweenBursts = 2f,
            BulletsPerShot = 1,
        };
        var all = new AllRangeWeapons { Name = "AllRangeWeapons" };
        // The player's settings find weapons by id, so their order here does not affect that
        // lookup.
        all.AllWeapons.AddRange([revolver, shotgun, fastShooter, enemyRifle, enemyLauncher]);
        return all;
    }

    /// <summary>
    /// Needs a catalogue that already holds the revolver, the shotgun and the fast shooter. The
    /// stats, the med kit and the upgrade tracks are created anew on each call, while the weapons
    /// are the catalogue's own instances.
    /// </summary>
    public static PlayerSettings CreatePlayerSettings(AllRangeWeapons weapons)
    {
        // The null-forgiving mark only quiets the compiler; an id absent from the catalogue is not
        // caught here. The result is used twice below, so the default weapon and the first entry
        // of WeaponsData are the same object.
        var revolver = weapons.GetSettings(RevolverId)!;
        var stats = new StatsHolder();
        stats.MaxHealth.Value = 100;
        stats.MovementSpeed.Value = 5f;
        // No cap: a hit takes at most what is left.
        stats.DamageCap.Value = int.MaxValue;
        // Built as a template and stored as its MedKit component, not as the game object. Its heal
        // of 50 is half of the default 100 health.
        var medKit = GameObject.CreateTemplate("MedKit").AddComponent<MedKit>();
        medKit.HealAmount = 50;
        // The pickaxe damages of 10, 20 and 35 are what ObstacleCatalogue balances its health
        // values against: 175 for the boulder is five strikes at 35. Change the two together. The
        // first pickaxe is priced 0, and the later ones rise in both price and damage.
        return new PlayerSettings
        {
            Name = "PlayerSettings",
            Rank = new PlayerUpgradeData<IntValuePrice>
            {
                SaveId = "PlayerRank",
                Name = "RANK",
                Description = "Buy abilities to rise in rank",
                Values = [new(0, 1), new(3, 2), new(8, 3)],
            },
            Capacity = new PlayerUpgradeData<IntValuePrice>
            {
                SaveId = "PlayerCapacity",
                Name = "CAPACITY",
                Description = "Carry more at once",
                Values = [new(0, 10), new(50, 15), new(120, 20)],
            },
            BreakTool = new PlayerUpgradeData<BreakToolSettings>
            {
                SaveId = "BreakTool",
                Icon = Sprite.Get("pickaxe"),
                Name = "PICKAXE",
                Description = "Breaks tougher obstacles",
                Values =
                [
                    new() { Price = 0, Damage = 10, Model = WeaponPrefabs.Pickaxe("PickaxeIron", Color.FromHex("#9aa0a8")) },
                    new() { Price = 60, Damage = 20, Model = WeaponPrefabs.Pickaxe("PickaxeSteel", Color.FromHex("#c9d4e0")) },
                    new() { Price = 150, Damage = 35, Model = WeaponPrefabs.Pickaxe("PickaxeGold", Color.FromHex("#e8c04a")) },
                ],
            },
            WeaponsData = [revolver, weapons.GetSettings(ShotgunId)!, weapons.GetSettings(FastShooterId)!],
            MedKitTemplate = medKit,
            DefaultStats = stats,
            DefaultRangeWeapon = revolver,
            CollisionMask = PhysicsLayers.PlayerProjectileCollisions,
            DamageMask = PhysicsLayers.PlayerDamageLayers,
            ProjectileMask = PhysicsLayers.Mask(PhysicsLayers.EnemyProjectile),
        };
    }
}
