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
/// reload runs at a time.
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

    private Transform SpawnPoint => _projectileSpawnPoint ?? Transform;
    private Transform Muzzle => _shootEffectSpawnPoint ?? SpawnPoint;

    public void Construct(RangeWeaponSettings settings, RangeWeaponData data)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _ammo = new ReactiveProperty<int>(0);
    }

    public void Init() => _ammo.Value = Settings.TotalAmmo;

    public bool CanShoot() => _ammo.Value > 0 && !_reloading && Time.TimeSinceStart >= _nextBurstTime;

    public void ShootBurst(IDamageable? target, Vector3 targetPosition, LayerMask collisionMask, LayerMask damageMask, bool vibrate) =>
        Burst(target, targetPosition, collisionMask, damageMask, vibrate).Forget();

    /// <summary>Final for this gun: a running burst ends after its pause, a running reload ends early.</summary>
    public void StopShooting() => _cancellationTokenSource?.Cancel();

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
        if (!_autoShootingEnabled || Settings is null)
            return;
        // One burst a frame: a gun without shots per burst would otherwise never leave the loop.
        if (CanShoot())
        {
            var spawn = SpawnPoint;
            ShootBurst(null, spawn.Position + spawn.Forward, LayerMask.Everything, LayerMask.Everything, false);
        }
    }

    protected override void OnDestroy() => _cancellationTokenSource?.Dispose();

    private async GameTask Burst(IDamageable? target, Vector3 targetPosition, LayerMask collisionMask, LayerMask damageMask, bool vibrate)
    {
        var token = _cancellationTokenSource?.Token ?? DestroyCancellationToken;
        _nextBurstTime = Time.TimeSinceStart + Settings.DelayBetweenBursts * Data.DelayBetweenBurstsMultiplier;
        var shots = Math.Min(Settings.ShotsPerBurst, _ammo.Value);
        var direction = targetPosition - SpawnPoint.Position;
        for (var i = 0; i < shots; i++)
        {
            // Another burst may have emptied the magazine during the pause.
            if (_ammo.Value <= 0)
                break;
            Shoot(target, direction, collisionMask, damageMask, vibrate);
            var cancelled = await GameTask.Delay(Settings.DelayBetweenShots, false, token).SuppressCancellationThrow();
            if (cancelled || IsDestroyed)
                return;
        }
        if (_ammo.Value <= 0 && !_reloading)
            await Reload(token);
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

    private async GameTask Reload(CancellationToken token)
    {
        _reloading = true;
        AudioService.Instance?.PlaySound(Settings.ReloadSound, Transform.Position);
        ReloadStarted?.Invoke();
        await GameTask.Delay(Settings.ReloadDuration, false, token).SuppressCancellationThrow();
        if (IsDestroyed)
            return;
        _ammo.Value = Settings.TotalAmmo;
        _reloading = false;
    }
}
