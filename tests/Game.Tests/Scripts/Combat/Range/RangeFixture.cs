/*
 * Sets up the world, pools, guns, targets and walls that the range tests share. The constructor
 * makes the world and an empty scene first, then loads the damage and projectile factories, with
 * one of three projectile templates chosen by its flags. Tests either launch a bullet directly
 * with Fire or build a weapon with Settings and Gun, whose shots draw on the same two factories.
 * Recorded launches go into a static list that each new fixture empties, so they must be read
 * before another fixture is made.
 */
using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Tests;
using Stats;

namespace Game.Tests.Combat.Range;

/// <summary>A small real world for guns and bullets: loaded pools, a gun template and targets with health.</summary>
internal sealed class RangeFixture : IDisposable
{
    /// <summary>
    /// The masks below give these numbers their meaning: bullets collide with layers 2 and 4 but do
    /// damage on layer 4 alone, so a target spawned on WallLayer behaves as an obstacle.
    /// </summary>
    public const int WallLayer = 2;
    public const int EnemyLayer = 4;
    public const int ProjectileLayer = 5;

    /// <summary>A projectile that only remembers how it was launched.</summary>
    public sealed class RecordingProjectile : Projectile
    {
        public float Yaw;
        public float CriticalChance;
        public float Speed;
        public Damage? Damage;

        public override void Init(ProjectileSettings settings, IDamageable? target, float speed, Damage damage, LayerMask collisionMask,
            LayerMask damageMask, RangeWeaponData data, float criticalChance)
        {
            var forward = Transform.Forward;
            // Taking X before Z measures the angle from +z, the direction guns aim, and makes it
            // positive towards +x: a forward of (1, 0, 1) gives 45 degrees.
            Yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            CriticalChance = criticalChance;
            Speed = speed;
            Damage = damage;
            Launched.Add(this);
            // The record returns to its pool at once while the field still refers to it, so a
            // later shot may reuse and overwrite it. Read Damage before firing again.
            damage.Release();
        }

        /// <summary>
        /// The list is static because the pool creates the projectiles and a test has no other
        /// handle on them. Entries stand in launch order, which the fan tests rely on.
        /// </summary>
        public static readonly List<RecordingProjectile> Launched = new();
    }

    /// <summary>A projectile that goes straight back to its pool, for measuring the gun alone.</summary>
    public sealed class BlankProjectile : Projectile
    {
        public override void Init(ProjectileSettings settings, IDamageable? target, float speed, Damage damage, LayerMask collisionMask,
            LayerMask damageMask, RangeWeaponData data, float criticalChance)
        {
            // The record and the projectile both go back within the launch itself, so a long run
            // of fire can reuse them instead of creating more.
            damage.Release();
            DisableSelf();
        }
    }

    /// <summary>A shootable character: health plus a dodge chance.</summary>
    public sealed class Target : Behaviour, IRangeDamageable
    {
        public Health Health { get; set; } = null!;
        public float EvadeChance { get; set; }
        public int Evades;
        public int HitSounds;

        public event Action? Evaded;

        public void OnEvadeSucceed()
        {
            Evades++;
            Evaded?.Invoke();
        }

        public void PlayHitSound(Vector3 point) => HitSounds++;
    }

    /// <summary>
    /// The blanks flag wins over realBullets. With neither argument given real bullets are used,
    /// and realBullets: false alone selects the recording projectile.
    /// </summary>
    public RangeFixture(bool realBullets = true, bool blanks = false)
    {
        RecordingProjectile.Launched.Clear();
        World = new TestWorld();
        World.LoadEmptyScene();
        DamageFactory = new DamageFactory { Name = "DamageFactory" };
        DamageFactory.Load();
        BulletSettings = new BulletSettings { Name = "Bullet", Type = ProjectileType.Bullet, LifeTime = 2f };
        Projectiles = new ProjectilesFactory { Name = "Projectiles" };
        // The template is registered before Load is called, so that the factory has it when it
        // loads.
        Projectiles.Templates[ProjectileType.Bullet] = blanks ? GameObject.CreateTemplate("Blank").AddComponent<BlankProjectile>()
            : realBullets ? CreateBulletTemplate() : CreateRecordingTemplate();
        Projectiles.Load();
        // Projectiles never meet each other.
        Physics.IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);
    }

    public TestWorld World { get; }
    public DamageFactory DamageFactory { get; }
    public BulletSettings BulletSettings { get; }
    public ProjectilesFactory Projectiles { get; }

    public static LayerMask CollisionMask => LayerMask.FromLayer(WallLayer) | LayerMask.FromLayer(EnemyLayer);
    public static LayerMask DamageMask => LayerMask.FromLayer(EnemyLayer);

    /// <summary>
    /// The defaults describe a plain single-shot gun, and tests override just what they examine.
    /// The speed range runs from 30 to 30, which fixes the bullet speed, and each call makes a gun
    /// template of its own.
    /// </summary>
    public RangeWeaponSettings Settings(int ammo = 6, int shotsPerBurst = 1, int bulletsPerShot = 1, float shotAngle = 0f,
        float delayBetweenShots = 0.1f, float delayBetweenBursts = 0.5f, float reload = 1f, int damage = 15) => new()
    {
        Name = "Gun",
        Id = new global::Progression.Unlockings.Ids.ScriptableUniqueId("gun"),
        Weapon = CreateGunTemplate(),
        WeaponType = WeaponType.Revolver,
        ProjectileSettings = BulletSettings,
        BulletDamage = damage,
        BulletSpeed = new global::Utilities.FloatRange(30f, 30f),
        TotalAmmo = ammo,
        ShotsPerBurst = shotsPerBurst,
        BulletsPerShot = bulletsPerShot,
        ShotAngle = shotAngle,
        DelayBetweenShots = delayBetweenShots,
        DelayBetweenBursts = delayBetweenBursts,
        ReloadDuration = reload,
        AttackRadius = 9f,
    };

    /// <summary>A gun in the scene at the origin, aiming along +z.</summary>
    public RangeWeapon Gun(RangeWeaponSettings settings, RangeWeaponData? data = null)
    {
        var gun = EngineObject.Instantiate(settings.Weapon!);
        gun.Transform.Position = new Vector3(0f, 1f, 0f);
        // Construct hands over the settings and owner data before Init runs. Without explicit data
        // the gun counts as the player's.
        gun.Construct(settings, data ?? new RangeWeaponData { IsPlayer = true });
        gun.Init();
        return gun;
    }

    public Target SpawnTarget(Vector3 position, int health = 100, float evade = 0f, int layer = EnemyLayer)
    {
        var go = new GameObject("Target") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<CapsuleCollider>();
        // A kinematic body takes part in collisions but is not pushed by them, so the target stays
        // where the test put it.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var stats = new StatsHolder();
        stats.MaxHealth.Value = health;
        // The highest possible cap keeps the cap from cutting a blow, even an outright kill of
        // int.MaxValue.
        stats.DamageCap.Value = int.MaxValue;
        var h = go.AddComponent<Health>();
        // The stats are filled in before Construct and Init, so health starts from the requested
        // maximum.
        h.Construct(stats);
        h.Init();
        var target = go.AddComponent<Target>();
        target.Health = h;
        target.EvadeChance = evade;
        return target;
    }

    public static BoxCollider SpawnWall(Vector3 position, Vector3 size)
    {
        var go = new GameObject("Wall") { Layer = WallLayer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Places and launches a real bullet from the pool, as a gun would.</summary>
    public Bullet Fire(Vector3 from, Vector3 direction, RangeWeaponData data, int damage = 15, float speed = 30f, float criticalChance = 0f)
    {
        var bullet = (Bullet)Projectiles.Create(ProjectileType.Bullet);
        bullet.Transform.Position = from;
        // Position and rotation come before Init because a projectile takes its flight direction
        // from its transform at launch.
        bullet.Transform.Rotation = VectorMath.LookRotation(direction);
        var record = DamageFactory.Create(damage, data.DamageType, data.DamageData, data.DamageSenderData);
        bullet.Init(BulletSettings, null, speed, record, CollisionMask, DamageMask, data, criticalChance);
        return bullet;
    }

    /// <summary>
    /// Counts bullets taken from the pool and not yet returned, so 0 after a flight means that all
    /// of them came back.
    /// </summary>
    public int ActiveBullets => Projectiles.Pools![ProjectileType.Bullet].Pool.CountActive;

    private static Bullet CreateBulletTemplate()
    {
        var go = GameObject.CreateTemplate("Bullet");
        go.Layer = ProjectileLayer;
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        // The body is kinematic and free of gravity, so neither forces nor falling bend the
        // bullet's straight path.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var bullet = go.AddComponent<Bullet>();
        bullet.Rigidbody = rb;
        return bullet;
    }

    private static RecordingProjectile CreateRecordingTemplate() => GameObject.CreateTemplate("Recorded").AddComponent<RecordingProjectile>();

    private RangeWeapon CreateGunTemplate()
    {
        var go = GameObject.CreateTemplate("Gun");
        var weapon = go.AddComponent<RangeWeapon>();
        // The gun gets this fixture's own factories, so its shots show up in ActiveBullets and in
        // the recorded launches.
        weapon.DamageFactory = DamageFactory;
        weapon.ProjectileFactory = Projectiles;
        return weapon;
    }

    public void Dispose() => World.Dispose();
}
