using System.Numerics;
using Abilities.Local;
using Cameras;
using Combat.DamageSystem;
using Combat.Explosions;
using Engine.Core;
using Pool;
using Save;
using Vfx;

namespace Player.Abilities;

/// <summary>
/// Throws TNT at the first living enemy of the stage within throwing distance, again after each
/// cooldown, while the TNT ability is applied. Sticks come from a pool of its own so a long fight
/// does not make garbage; the pool goes with the thrower.
/// </summary>
public class PlayerTntThrower : Behaviour
{
    public const string LoopFailedMessage = "The TNT throwing loop stopped: ";

    private CameraManagerReference? _cameraManagerRef;
    private DamageFactory? _damageFactory;
    private VfxFactory? _vfxFactory;
    private float _checkEnemiesInRadiusCooldown;
    private Tnt? _tntTemplate;
    private Transform? _tntSpawnPoint;
    private TntAbilityConfig? _config;
    private bool _throwing;
    private float _nextLookTime;
    private Explosion? _explosion;
    private ComponentPoolHolder<Tnt>? _pool;

    public CameraManagerReference? CameraManagerRef { get => _cameraManagerRef; set => _cameraManagerRef = value; }
    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }

    /// <summary>Seconds between two looks for a target.</summary>
    public float CheckEnemiesInRadiusCooldown { get => _checkEnemiesInRadiusCooldown; set => _checkEnemiesInRadiusCooldown = value; }

    public Tnt? TntTemplate { get => _tntTemplate; set => _tntTemplate = value; }
    public Transform? TntSpawnPoint { get => _tntSpawnPoint; set => _tntSpawnPoint = value; }

    public bool Throwing => _throwing;
    public TntAbilityConfig? Config => _config;

    /// <summary>The stick thrown last, for views and tests.</summary>
    public Tnt? LastThrown { get; private set; }

    public void Enable(TntAbilityConfig config)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        var damageFactory = _damageFactory ?? throw new InvalidOperationException($"TNT thrower '{GameObject.Name}' needs the damage factory.");
        _explosion = new Explosion(_cameraManagerRef?.Instance, damageFactory, _vfxFactory, VfxType.TntExplosion);
        // A second Enable restarts the one loop instead of running two side by side (which would throw twice as often).
        _throwing = true;
        _nextLookTime = Time.TimeSinceStart + _checkEnemiesInRadiusCooldown;
    }

    public void Disable() => _throwing = false;

    // The loop runs on the frame clock rather than as awaited waits: a wait made twice a second for a
    // whole fight would be garbage in every look.
    protected override void Update()
    {
        if (!_throwing || Time.TimeSinceStart < _nextLookTime)
            return;
        try
        {
            if (FindTarget() is { } enemy)
            {
                Throw(enemy.Transform.Position);
                _nextLookTime = Time.TimeSinceStart + _config!.Cooldown + _checkEnemiesInRadiusCooldown;
            }
            else
            {
                _nextLookTime = Time.TimeSinceStart + _checkEnemiesInRadiusCooldown;
            }
        }
        catch (Exception exception)
        {
            _throwing = false;
            Log.Error(LoopFailedMessage + exception);
        }
    }

    protected override void OnDestroy()
    {
        _throwing = false;
        _pool?.Clear(true);
        _pool = null;
    }

    private Enemies.Enemy? FindTarget()
    {
        var enemies = StageEnemies();
        if (enemies is null)
            return null;
        var position = Transform.Position;
        var reach = _config!.ThrowDistance;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || enemy.Health.IsDead)
                continue;
            if (Vector3.Distance(enemy.Transform.Position, position) <= reach)
                return enemy;
        }
        return null;
    }

    private static IReadOnlyList<Enemies.Enemy>? StageEnemies()
    {
        var runtime = SaveFile.Instance.RuntimeData;
        var holder = runtime.CurrentDungeonStage?.EnemiesHolder ?? runtime.EnemiesHolder;
        return holder?.Enemies;
    }

    private void Throw(Vector3 target)
    {
        var template = _tntTemplate ?? throw new InvalidOperationException($"TNT thrower '{GameObject.Name}' has no TNT template.");
        _pool ??= new ComponentPoolHolder<Tnt>(template);
        var tnt = _pool.Get();
        var spawn = _tntSpawnPoint ?? Transform;
        tnt.Transform.SetPositionAndRotation(spawn.Position, VectorMath.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f)));
        tnt.GameObject.SetActive(true);
        tnt.Init(_explosion!, target, _config!, StageEnemies() ?? []);
        LastThrown = tnt;
    }
}
