using System.Numerics;
using Animations;
using Audio;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Combat.Weapons;
using Dungeons;
using Engine.Core;
using Engine.Dynamics;
using Engine.Platform;
using Engine.Routines;
using Save;
using Stats;
using Vfx;

namespace Combat.Range.Weapons;

/// <summary>
/// The gun of the player and of the shooting enemies: a magazine, bursts of shots with a pause
/// between shots and between bursts, fans of bullets with spread, and a reload once the magazine
/// runs dry. A shot needs a cartridge, so overlapping bursts stop at an empty magazine and only one
/// reload runs at a time. Bursts and the reload run on the weapon's own clock in its update rather
/// than as awaited delays, so a gun that fires all fight long allocates nothing once its pools are warm.
/// </summary>
public class RangeWeapon : Behaviour, IWeapon
{
    private VfxFactory? _vfxFactory;
    private DamageFactory? _damageFactory;
    private ProjectilesFactory? _projectileFactory;
    private Transform? _shootEffectSpawnPoint;
    private Transform? _projectileSpawnPoint;

    private float _nextBurstTime;
    private bool _autoShootingEnabled;
    private bool _reloading;
    private ReactiveProperty<int> _ammo = new(0);
    private CancellationTokenSource? _cancellationTokenSource;
    private PendingBurst[] _bursts = new PendingBurst[2];
    private int _burstCount;
    private float _reloadEndsAt;
    private int _reloadNotBeforeFrame;
    private bool _stopped;

    // A burst still firing: its aim, the shots it has left and when the next one is due.
    private struct PendingBurst
    {
        public IDamageable? Target;
        public Vector3 Direction;
        public LayerMask CollisionMask;
        public LayerMask DamageMask;
        public bool Vibrate;
        public int ShotsLeft;
        public float NextAt;
        public int NotBeforeFrame;
    }

    public event Action? ReloadStarted;

    public VfxFactory? VfxFactory
    {
        get => _vfxFactory;
        set => _vfxFactory = value;
    }

    public DamageFactory? DamageFactory
    {
        get => _damageFactory;
        set => _damageFactory = value;
    }

    public ProjectilesFactory? ProjectileFactory
    {
        get => _projectileFactory;
        set => _projectileFactory = value;
    }

    /// <summary>The muzzle: where the shot effect and sound play.</summary>
    public Transform? ShootEffectSpawnPoint
    {
        get => _shootEffectSpawnPoint;
        set => _shootEffectSpawnPoint = value;
    }

    public Transform? ProjectileSpawnPoint
    {
        get => _projectileSpawnPoint;
        set => _projectileSpawnPoint = value;
    }

    public RangeWeaponSettings Settings { get; private set; } = null!;
    public RangeWeaponData Data { get; private set; } = null!;
    public AnimationLayer AnimationLayer => Settings.AnimationLayer;
    public IReadOnlyReactiveProperty<int> Ammo => _ammo;
    public float AttackRadius => Settings.AttackRadius;
    public float ReloadDuration => Settings.ReloadDuration;
    public int BulletsPerShot => Settings.BulletsPerShot + Data.ExtraBulletsPerShot;
    public float ShotAngle => Settings.ShotAngle + Data.ExtraShotAngle;
    public bool IsReloading => _reloading;
    public DungeonStats CurrentStats => SaveFile.Instance.RuntimeData.DungeonStats;

    /// <summary>Where the bullets leave the gun.</summary>
    public Transform SpawnPoint => _projectileSpawnPoint ?? Transform;
    private Transform Muzzle => _shootEffectSpawnPoint ?? SpawnPoint;

    public void Construct(RangeWeaponSettings settings, RangeWeaponData data)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _ammo = new ReactiveProperty<int>(0);
        Array.Clear(_bursts);
        _burstCount = 0;
        _reloading = false;
        _stopped = false;
    }

    public void Init() => _ammo.Value = Settings.TotalAmmo;

    public bool CanShoot() => _ammo.Value > 0 && !_reloading && Time.TimeSinceStart >= _nextBurstTime;

    /// <summary>Fires the first shot now and the rest of the burst one pause apart; reloads after the pause that follows an emptying shot.</summary>
    public void ShootBurst(IDamageable? target, Vector3 targetPosition, LayerMask collisionMask, LayerMask damageMask, bool vibrate)
    {
        _nextBurstTime = Time.TimeSinceStart + Settings.DelayBetweenBursts * Data.DelayBetweenBurstsMultiplier;
        var shots = Math.Min(Settings.ShotsPerBurst, _ammo.Value);
        var direction = targetPosition - SpawnPoint.Position;
        if (shots <= 0)
        {
            ReloadIfEmpty();
            return;
        }
        Shoot(target, direction, collisionMask, damageMask, vibrate);
        // A stopped gun fires what it was asked to fire now, and nothing after the pause.
        if (_stopped)
            return;
        if (_burstCount == _bursts.Length)
            Array.Resize(ref _bursts, _bursts.Length * 2);
        _bursts[_burstCount++] = new PendingBurst
        {
            Target = target, Direction = direction, CollisionMask = collisionMask, DamageMask = damageMask, Vibrate = vibrate,
            ShotsLeft = shots - 1, NextAt = Time.TimeSinceStart + Settings.DelayBetweenShots, NotBeforeFrame = Time.FrameCount + 1,
        };
    }

    /// <summary>Final for this gun: a running burst ends after its pause, a running reload ends early.</summary>
    public void StopShooting()
    {
        _cancellationTokenSource?.Cancel();
        _stopped = true;
        Array.Clear(_bursts);
        _burstCount = 0;
        if (_reloading)
            FinishReload();
    }

    /// <summary>A level ring of bullets from <paramref name="center"/>, without ammunition, sound or effect.</summary>
    public void SpawnBulletStorm(int bulletsAmount, Vector3 center, IDamageable? target, LayerMask collisionMask, LayerMask damageMask)
    {
        if (bulletsAmount <= 0)
            return;
        var start = Rng.Range(0f, 360f);
        for (var i = 0; i < bulletsAmount; i++)
        {
            var projectile = TakeProjectile();
            projectile.Transform.SetPositionAndRotation(center, VectorMath.Euler(0f, start + 360f / bulletsAmount * i, 0f));
            InitProjectile(projectile, target, collisionMask, damageMask, Data.CriticalChance);
        }
    }

    public void EnableAutoShooting() => _autoShootingEnabled = true;

    public void DisableAutoShooting() => _autoShootingEnabled = false;

    protected override void Update()
    {
        if (Settings is null)
            return;
        RunSchedule();
        if (!_autoShootingEnabled)
            return;
        // One burst a frame: a gun without shots per burst would otherwise never leave the loop.
        if (CanShoot())
        {
            var spawn = SpawnPoint;
            ShootBurst(null, spawn.Position + spawn.Forward, LayerMask.Everything, LayerMask.Everything, false);
        }
    }

    protected override void OnDestroy() => _cancellationTokenSource?.Dispose();

    private void RunSchedule()
    {
        var now = Time.TimeSinceStart;
        var frame = Time.FrameCount;
        // A pause of zero still waits for the next frame, as an awaited delay would.
        if (_reloading && now >= _reloadEndsAt && frame >= _reloadNotBeforeFrame)
            FinishReload();
        var i = 0;
        while (i < _burstCount)
        {
            ref var burst = ref _bursts[i];
            if (now < burst.NextAt || frame < burst.NotBeforeFrame)
            {
                i++;
                continue;
            }
            // Another burst may have emptied the magazine during the pause.
            if (burst.ShotsLeft > 0 && _ammo.Value > 0)
            {
                burst.ShotsLeft--;
                burst.NextAt = now + Settings.DelayBetweenShots;
                burst.NotBeforeFrame = frame + 1;
                Shoot(burst.Target, burst.Direction, burst.CollisionMask, burst.DamageMask, burst.Vibrate);
                if (IsDestroyed || _burstCount == 0)
                    return;
                i++;
                continue;
            }
            _bursts[i] = _bursts[--_burstCount];
            _bursts[_burstCount] = default;
            ReloadIfEmpty();
        }
    }

    private void Shoot(IDamageable? target, Vector3 direction, LayerMask collisionMask, LayerMask damageMask, bool vibrate)
    {
        var before = _ammo.Value;
        _ammo.Value = before - 1;
        var angle = ShotAngle;
        var count = BulletsPerShot;
        var step = count > 0 ? 2f * angle / count : 0f;
        var criticalChance = Data.CriticalChance + (before == Settings.TotalAmmo ? Data.FirstBulletCriticalChance : 0f);
        var spawn = SpawnPoint;
        for (var i = 0; i < count; i++)
        {
            var yaw = step / 2f - angle + step * i;
            var projectile = TakeProjectile();
            projectile.Transform.Position = spawn.Position;
            var fanned = Vector3.Transform(direction, VectorMath.AngleAxis(yaw, VectorMath.Up));
            var spread = Rng.Value > Settings.AccuracyPercent ? Settings.MissedShotMaxSpreadAngle : Settings.MaxSpreadAngle;
            var spreadYaw = Rng.Range(-spread, spread);
            var flight = Vector3.Transform(fanned, VectorMath.AngleAxis(spreadYaw, VectorMath.Up));
            projectile.Transform.Rotation = VectorMath.LookRotation(flight, VectorMath.Up);
            InitProjectile(projectile, target, collisionMask, damageMask, criticalChance);
        }
        if (vibrate)
            Platform.Haptics.Impact(HapticStrength.Medium);
        var muzzle = Muzzle;
        _vfxFactory?.Play(Settings.ShotVfx, muzzle.Position, muzzle.Rotation);
        AudioService.Instance?.PlaySound(Settings.ShotSound, muzzle.Position);
    }

    private Projectile TakeProjectile()
    {
        if (_projectileFactory is null)
            throw new InvalidOperationException($"Weapon '{GameObject.Name}' needs the projectiles factory.");
        var settings = Settings.ProjectileSettings
                       ?? throw new InvalidOperationException($"Weapon '{Settings.Name}' names no projectile settings.");
        return _projectileFactory.Create(settings.Type);
    }

    private void InitProjectile(Projectile projectile, IDamageable? target, LayerMask collisionMask, LayerMask damageMask, float criticalChance)
    {
        if (_damageFactory is null)
            throw new InvalidOperationException($"Weapon '{GameObject.Name}' needs the damage factory.");
        var damage = _damageFactory.Create(RangeDamageCalculator.Get(Settings, Data), Data.DamageType, Data.DamageData, Data.DamageSenderData);
        var speed = Settings.BulletSpeed.GetRandom();
        projectile.Init(Settings.ProjectileSettings!, target, speed, damage, collisionMask, damageMask, Data, criticalChance);
        CurrentStats.BulletsFired++;
    }

    private void ReloadIfEmpty()
    {
        if (_ammo.Value > 0 || _reloading)
            return;
        _reloading = true;
        _reloadEndsAt = Time.TimeSinceStart + Settings.ReloadDuration;
        _reloadNotBeforeFrame = Time.FrameCount + 1;
        AudioService.Instance?.PlaySound(Settings.ReloadSound, Transform.Position);
        ReloadStarted?.Invoke();
        if (_stopped)
            FinishReload();
    }

    private void FinishReload()
    {
        _ammo.Value = Settings.TotalAmmo;
        _reloading = false;
    }
}
