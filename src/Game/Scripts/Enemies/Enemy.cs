/*
 * Sets up and drives one enemy in two steps: Construct creates the state machine, chase and damage
 * data and subscribes to the health, then Init applies the settings, equips the weapon, registers
 * the states and enters InitialState. From then on Update ticks the chase and the active state.
 * Damage and death notices from the health both lead to OnDied, which enters DeadState and
 * announces the loot once. Construct needs a published player, and Init needs Construct.
 */
using System.Numerics;
using Audio;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Enemies.States;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Routines;
using GameResources;
using IK;
using Save;
using ScriptablesGeneration;
using Stats;
using UI;
using Zorvane.Core.StateMachine;

namespace Enemies;

/// <summary>
/// The root of every enemy: wires its health, agent, weapon, sensing spheres and AI states, runs
/// the chase and the states every frame, and turns damage into run statistics and death.
/// </summary>
public class Enemy : Behaviour, IRangeDamageable
{
    private UiManagerReference? _uiManagerReference;
    private PlayerRootRefSo? _playerRootRef;
    private DamageFactory? _damageFactory;
    /// <summary>
    /// The parts from here to the collider have no null check of their own and must be assigned
    /// before Construct and Init use them.
    /// </summary>
    private Health _health = null!;
    private EnemyTargetsHolder _targetsHolder = null!;
    private EnemyTargetsHolder _meleeTargetsHolder = null!;
    private EnemyAlliesHolder _alliesHolder = null!;
    private EnemyModel _model = null!;
    private NavMeshAgent _agent = null!;
    private Collider _collider = null!;
    private Transform? _ikTarget;
    private ConstraintController[] _constraints = [];
    private bool _autoInit;
    private EnemySettings? _settings;
    private EnemyFrostEffect? _enemyFrostEffect;

    /// <summary>
    /// Non-null means Construct has begun: Start uses that to avoid a second set-up, and OnDestroy
    /// to skip an enemy that never subscribed.
    /// </summary>
    private BaseStateMachine? _stateMachine;
    private EnemyChase? _chase;
    private RangeWeaponData? _rangeWeaponData;
    /// <summary>
    /// This object and the sender data are shared by the range weapon data and the melee state, so
    /// the values Init writes into them reach both.
    /// </summary>
    private DamageData? _damageData;
    private DamageSenderData? _damageSenderData;
    private SaveFile? _save;
    private Vector3 _idlePosition;
    /// <summary>
    /// True once the states are registered. Until then Update, StartChaseIfIdle and OnDied do
    /// nothing.
    /// </summary>
    private bool _initialized;
    private bool _died;

    public UiManagerReference? UiManagerReference { get => _uiManagerReference; set => _uiManagerReference = value; }
    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }
    public Health Health { get => _health; set => _health = value; }
    public EnemyTargetsHolder TargetsHolder { get => _targetsHolder; set => _targetsHolder = value; }
    public EnemyTargetsHolder MeleeTargetsHolder { get => _meleeTargetsHolder; set => _meleeTargetsHolder = value; }
    public EnemyAlliesHolder AlliesHolder { get => _alliesHolder; set => _alliesHolder = value; }
    public EnemyModel Model { get => _model; set => _model = value; }
    public NavMeshAgent Agent { get => _agent; set => _agent = value; }
    public Collider Collider { get => _collider; set => _collider = value; }
    public Transform? IkTarget { get => _ikTarget; set => _ikTarget = value; }
    public ConstraintController[] Constraints { get => _constraints; set => _constraints = value; }
    public bool AutoInit { get => _autoInit; set => _autoInit = value; }
    public EnemySettings Settings { get => _settings!; set => _settings = value; }
    public EnemyFrostEffect? FrostEffect { get => _enemyFrostEffect; set => _enemyFrostEffect = value; }

    /// <summary>The volume that watches for the killing bullet while this is the stage's last enemy.</summary>
    public LastAliveEnemy? LastAliveEnemy { get; set; }

    public BaseStateMachine? StateMachine => _stateMachine;
    public EnemyChase? Chase => _chase;
    public DamageSenderData? DamageSenderData => _damageSenderData;
    public float EvadeChance => 0f;
    public bool IsDead => _died;

    /// <summary>
    /// Raised once per enemy, after DeadState has been entered, with the resource list of its
    /// settings.
    /// </summary>
    public event Action<List<ResourcePack>>? ResourcesDropped;
    public event Action? Evaded;

    public void PlayHitSound(Vector3 point) => AudioService.Instance?.PlaySound(SoundId.EnemyHit, point);

    public void OnEvadeSucceed() => Evaded?.Invoke();

    /// <summary>
    /// Takes the settings and builds what Init later fills in. The player must already be
    /// published, and a destroyed one counts as missing.
    /// </summary>
    public void Construct(EnemySettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _stateMachine = new BaseStateMachine(false);
        _save = SaveFile.Instance;
        var player = _playerRootRef?.Instance is { IsDestroyed: false } p
            ? p
            : throw new InvalidOperationException($"Enemy '{GameObject.Name}' needs the published player to chase.");
        // The chase gets the position the enemy has now, so place the enemy before calling
        // Construct.
        _chase = new EnemyChase(settings, _agent, player, Transform.Position);
        _enemyFrostEffect?.Construct(_agent);
        _damageData = new DamageData();
        _damageSenderData = new DamageSenderData();
        _rangeWeaponData = new RangeWeaponData { DamageData = _damageData, DamageSenderData = _damageSenderData };
        // The maximum health and the damage cap are written before the health receives the holder.
        var stats = new StatsHolder();
        stats.MaxHealth.Value = settings.MaxHealth;
        stats.DamageCap.Value = settings.DamageCap;
        _health.Construct(stats);
        _health.DamageReceived += OnDamageReceived;
        // A death without a hit (a direct Die) must end the enemy as well.
        _health.Died += OnHealthDied;
    }

    /// <summary>
    /// Must follow Construct, whose damage data and state machine it uses unchecked. Missing
    /// weapons, slots or animator throw here, so a wrongly configured enemy fails at set-up and not
    /// in its first attack.
    /// </summary>
    public void Init()
    {
        var settings = _settings ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' needs Construct before Init.");
        _targetsHolder.ApplyRadius(settings.AggroRadius);
        _alliesHolder.Init(settings.ShouldAggroOnAllyAggro, settings.AlliesRadius);
        _health.Init();
        _agent.Speed = settings.MoveSpeed;
        _agent.AngularSpeed = settings.RotationSpeed;
        _damageData!.ImpulseHitData.Force = settings.RagdollImpulseForce;
        _damageData.ImpulseHitData.DirectionOffset = settings.DirectionOffset;
        // The enemy's place among its parent's children, so siblings get different numbers; an
        // enemy without a parent gets 0.
        _damageSenderData!.Index = Transform.Parent is { } parent ? IndexAmong(parent) : 0;

        var animator = _model.Animator ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' has no animator facade.");
        if (settings.AttackType == EnemyAttackType.Range)
        {
            var weapon = settings.RangeWeapon ?? throw new InvalidOperationException($"Enemy kind '{settings.Name}' shoots but names no range weapon.");
            var slot = _model.RangeWeaponSlot ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' has no range weapon slot.");
            slot.ChangeWeapon(weapon, _rangeWeaponData!);
            animator.TransitionTo(weapon.AnimationLayer);
            // Scales the clip to last exactly one delay between bursts: a clip of 1.2 with a delay
            // of 0.6 plays at speed 2. The check above keeps a zero delay from dividing.
            if (weapon.LinkAttackToAnimation && weapon.DelayBetweenBursts > 0f)
                animator.SetAttackSpeed(weapon.AttackClipDuration / weapon.DelayBetweenBursts);
        }
        else
        {
            var weapon = settings.MeleeWeapon ?? throw new InvalidOperationException($"Enemy kind '{settings.Name}' strikes but names no melee weapon.");
            var slot = _model.MeleeWeaponSlot ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' has no melee weapon slot.");
            var reach = weapon.AttackRadius;
            var sphere = _meleeTargetsHolder.Transform;
            var local = sphere.LocalPosition;
            // Centre and radius are both half the reach, so the sphere starts at the parent's
            // origin and ends at the weapon's reach: a reach of 2 puts the centre at Z 1 with
            // radius 1, covering 0 to 2.
            sphere.LocalPosition = new Vector3(local.X, local.Y, reach * 0.5f);
            _meleeTargetsHolder.ApplyRadius(reach * 0.5f);
            slot.ChangeWeapon(weapon);
            animator.TransitionTo(weapon.AnimationLayer);
        }
        // Read before RegisterStates, which passes it to the return state. It is taken at Init,
        // while the chase got its position in Construct, so moving the enemy between the two makes
        // them differ.
        _idlePosition = Transform.Position;
        // Each sphere is switched on by the state that reads it.
        _targetsHolder.SetSensing(false);
        _meleeTargetsHolder.SetSensing(false);
        _alliesHolder.SetSensing(false);
        RegisterStates(animator);
        // Set before the first Enter, because OnDied would ignore a death raised during that call.
        _initialized = true;
        _stateMachine!.Enter<InitialState>();
    }

    /// <summary>
    /// Wakes only an enemy that is still in InitialState; one that is chasing, attacking,
    /// returning, dead or not yet initialised is left as it is.
    /// </summary>
    public void StartChaseIfIdle()
    {
        if (_initialized && _stateMachine!.IsStateActive<InitialState>())
            _stateMachine.Enter<ChaseTargetState>();
    }

    /// <summary>
    /// The chase exists only after Construct; an earlier call subscribes to nothing, so the caller
    /// has to wait for it.
    /// </summary>
    public void SubscribeToChaseStarted(Action action)
    {
        if (_chase is not null)
            _chase.Started += action;
    }

    public void UnsubscribeFromChaseStarted(Action action)
    {
        if (_chase is not null)
            _chase.Started -= action;
    }

    protected override void Start()
    {
        // Only for enemies that set themselves up. If other code has already called Construct, its
        // set-up stands and the health is not subscribed twice.
        if (_autoInit && _stateMachine is null)
        {
            Construct(_settings ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' sets itself up but has no settings."));
            Init();
        }
    }

    protected override void Update()
    {
        if (!_initialized)
            return;
        // The chase goes first, so a state that reads it in the same frame sees the updated
        // values.
        _chase!.Tick();
        _stateMachine!.Tick(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_stateMachine is null)
            return;
        _health.DamageReceived -= OnDamageReceived;
        _health.Died -= OnHealthDied;
    }

    /// <summary>
    /// Registers all states before Init enters the first one, as they switch among themselves
    /// through the shared machine.
    /// </summary>
    private void RegisterStates(EnemyAnimator animator)
    {
        var machine = _stateMachine!;
        var settings = _settings!;
        // Read again here and not kept from Construct, so the player must stay published until
        // Init has run.
        var player = _playerRootRef!.Instance!;
        var damageFactory = _damageFactory ?? throw new InvalidOperationException($"Enemy '{GameObject.Name}' needs the damage factory.");
        machine.RegisterState(new InitialState(machine, _targetsHolder, _alliesHolder, settings));
        machine.RegisterState(new ChaseTargetState(machine, player, settings, _agent, _chase!, animator, settings.CollisionMask));
        // Attack states follow the slots the model has, not the attack type: a model with both
        // slots gets both. Init has already made sure that the slot for its own attack type
        // exists.
        if (_model.RangeWeaponSlot is { } rangeSlot)
            machine.RegisterState(new RangeAttackState(machine, settings, animator, rangeSlot, player, Transform, settings.CollisionMask,
                settings.DamageMask, _ikTarget, _constraints));
        if (_model.MeleeWeaponSlot is { } meleeSlot)
            machine.RegisterState(new MeleeAttackState(machine, settings, animator, meleeSlot, player, Transform, settings.CollisionMask,
                _meleeTargetsHolder, damageFactory, _damageData!, _damageSenderData!));
        machine.RegisterState(new ReturnToIdlePositionState(machine, animator, _agent, _idlePosition));
        machine.RegisterState(new DeadState(_chase!, settings, _model.RangeWeaponSlot, _collider, _agent, _uiManagerReference?.Instance, _save!));
    }

    /// <summary>
    /// Counts the damage before checking for death, so the killing hit is part of the run's total
    /// as well.
    /// </summary>
    private void OnDamageReceived(Damage damage)
    {
        _save!.RuntimeData.DungeonStats.DamageDealt += damage.ClampedValue;
        // Damage types are flags, so a hit that combines frost with another type still triggers
        // the frost effect, provided the enemy has one and the hit carries damage data.
        if ((damage.Type & DamageType.Frost) != 0 && _enemyFrostEffect is not null && damage.DamageData is { } data)
            _enemyFrostEffect.Execute(data.FrostDamageData);
        if (_health.IsDead)
            OnDied();
    }

    private void OnHealthDied(IDamageable _) => OnDied();

    private void OnDied()
    {
        // The killing hit reports twice (its damage, then the death); the enemy dies once. Before its
        // set-up ends it has no states to die into.
        if (_died || !_initialized)
            return;
        // Marked before the state changes, so a second death notice raised while DeadState is
        // being entered returns at the guard above.
        _died = true;
        _stateMachine!.Enter<DeadState>();
        ResourcesDropped?.Invoke(_settings!.Resources);
    }

    /// <summary>
    /// Finds this enemy's zero-based position by comparing transforms: the third child gets 2.
    /// </summary>
    private int IndexAmong(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == Transform)
                return i;
        return 0;
    }
}
