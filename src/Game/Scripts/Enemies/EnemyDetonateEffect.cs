/*
 * Arms an enemy with an explosion if the run holds the configured ability when Start runs, and
 * sets it off from the health's death event. Start collects all that the blast needs and
 * subscribes last, so the handler can rely on those fields being set. An ability gained after
 * Start doesn't arm this enemy.
 */
using Abilities.Local;
using Cameras;
using Combat.DamageSystem;
using Combat.Explosions;
using Combat.HealthSystem;
using Engine.Core;
using Save;
using Vfx;

namespace Enemies;

/// <summary>When the run owns the detonate ability at this enemy's start, it explodes at death and hurts the stage's other enemies.</summary>
public class EnemyDetonateEffect : Behaviour
{
    private CameraManagerReference? _cameraManagerRef;
    private Enemy? _enemy;
    private DamageFactory? _damageFactory;
    private DetonateAbilityConfig? _config;
    private VfxFactory? _vfxFactory;
    private Explosion? _explosion;
    private EnemiesHolder? _enemiesHolder;

    public CameraManagerReference? CameraManagerRef { get => _cameraManagerRef; set => _cameraManagerRef = value; }
    public Enemy? Enemy { get => _enemy; set => _enemy = value; }
    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }
    public DetonateAbilityConfig? Config { get => _config; set => _config = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }

    /// <summary>
    /// Stays true after the blast, since the explosion is never cleared.
    /// </summary>
    public bool Armed => _explosion is not null;

    protected override void Start()
    {
        var runtime = SaveFile.Instance.RuntimeData;
        if (_config is null || _enemy is null || runtime.LocalAbilitiesManager is not { } manager || !manager.HasAbility(_config))
            return;
        // The current stage's holder comes first; the run-wide one is used only when there is no
        // stage or it has no holder.
        _enemiesHolder = runtime.CurrentDungeonStage?.EnemiesHolder ?? runtime.EnemiesHolder;
        if (_enemiesHolder is null)
            return;
        // Checked only once the ability is owned, so an enemy that won't detonate may lack the
        // factory.
        var damageFactory = _damageFactory ?? throw new InvalidOperationException($"Detonation of '{GameObject.Name}' needs the damage factory.");
        _explosion = new Explosion(_cameraManagerRef?.Instance, damageFactory, _vfxFactory, VfxType.EnemyDetonateExplosion);
        _enemy.Health.Died += OnEnemyDied;
    }

    protected override void OnDestroy()
    {
        // An explosion exists only if Start got as far as subscribing, so an unarmed enemy has
        // nothing to undo.
        if (_explosion is not null && _enemy is not null)
            _enemy.Health.Died -= OnEnemyDied;
    }

    private void OnEnemyDied(IDamageable _)
    {
        // Radius, damage and impulse are read at death, not when armed.
        var config = _config!;
        _explosion!.Explode(Transform.Position, config.Radius, config.Damage, config.RagdollImpulseForce, _enemiesHolder!.Enemies);
    }
}
