/*
 * Builds the player out of its settings, scene parts and save, then drives it frame by frame.
 * Construct must run first: it makes the stats, movement, roll, shot data and state machine,
 * equips a gun and listens to the health. Init follows and sets the target radii, starts the
 * health, hands the transform to the camera and enters InitialState. From then on Update feeds the
 * movement, the current state and the roll key in that order, while health events add to the run's
 * damage total or switch to DeadState. The states share the holders, animator and weapon slot
 * passed to them here.
 */
using System.Numerics;
using Audio;
using Cameras;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Controls;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Player.Abilities;
using Player.Equipment;
using Player.Movement;
using Player.States;
using Player.TargetHolders;
using Save;
using ScriptablesGeneration;
using Stats;
using Vfx;
using Zorvane.Core.StateMachine;

namespace Player;

/// <summary>
/// The one player character of a gameplay scene and the composition point of everything it is
/// made of: stats, movement and roll, shot modifiers, the combat states and the starting gun.
/// Every frame it moves the character, ticks the states and rolls on the roll key.
/// </summary>
[ReferenceAutoGeneration]
public class PlayerRoot : Behaviour, IRangeDamageable
{
    /// <summary>The tag the player object carries; trigger volumes compare against it.</summary>
    public new const string Tag = "Player";
    public const KeyCode RollKey = KeyCode.R;
    /// <summary>
    /// Formatted with the weapon id as {0} and the kind of saved weapon, "secondary weapon" or
    /// "main weapon", as {1}.
    /// </summary>
    public const string UnknownWeaponMessage = "The weapons catalogue has no weapon '{0}' saved as the {1}; equipping the default weapon.";

    /// <summary>
    /// These parts come in through the properties below and must be in place before Construct,
    /// which passes many of them by reference into the movement, the roll and the states; replacing
    /// one later does not reach those objects.
    /// </summary>
    private DamageFactory? _damageFactory;
    private VfxFactory? _vfxFactory;
    private PlayerReference? _reference;
    private PlayerSettings _settings = null!;
    private PlayerModel _model = null!;
    private PlayerEquipment _equipment = null!;
    private PlayerMeleeTargetsHolder _meleeTargetsHolder = null!;
    private PlayerRangeTargetsHolder _rangeTargetsHolder = null!;
    private PlayerAttackRangeTargetsHolder _rangeAttackTargetsHolder = null!;
    private PlayerEnemySelector _enemySelector = null!;
    private Health _health = null!;
    private Collider _collider = null!;
    private Rigidbody? _rigidbody;
    private NavMeshAgent _agent = null!;
    private bool _stateMachineDebugLogging;

    /// <summary>
    /// Null until Construct runs. Update and OnDestroy read a null state machine as "not
    /// constructed yet" and do nothing.
    /// </summary>
    private BaseStateMachine? _stateMachine;
    private PlayerMovement? _movement;
    private PlayerSaveData? _saveData;
    private RuntimeData? _runtimeData;
    private CameraManager? _cameraManager;

    public event Action? Evaded;

    public DamageFactory? DamageFactory { get => _damageFactory; set => _damageFactory = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public PlayerReference? Reference { get => _reference; set => _reference = value; }
    public PlayerModel Model { get => _model; set => _model = value; }
    public PlayerMeleeTargetsHolder MeleeTargetsHolder { get => _meleeTargetsHolder; set => _meleeTargetsHolder = value; }
    public PlayerRangeTargetsHolder RangeTargetsHolder { get => _rangeTargetsHolder; set => _rangeTargetsHolder = value; }
    public PlayerAttackRangeTargetsHolder RangeAttackTargetsHolder { get => _rangeAttackTargetsHolder; set => _rangeAttackTargetsHolder = value; }
    public PlayerEnemySelector EnemySelector { get => _enemySelector; set => _enemySelector = value; }
    public NavMeshAgent Agent { get => _agent; set => _agent = value; }
    public Rigidbody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }
    public bool StateMachineDebugLogging { get => _stateMachineDebugLogging; set => _stateMachineDebugLogging = value; }

    public PlayerTntThrower? PlayerTntThrower { get; set; }
    public RangeWeaponData RangeWeaponData { get; private set; } = null!;
    public PlayerRoll PlayerRoll { get; private set; } = null!;
    public PlayerBulletStorm PlayerBulletStorm { get; private set; } = null!;
    public StatsHolder Stats { get; private set; } = null!;

    public PlayerEquipment Equipment { get => _equipment; set => _equipment = value; }
    /// <summary>
    /// Upgrades are saved as a count and levels start at one: a saved count of 0 is level 1, a
    /// count of 2 is level 3. Rank follows the same rule.
    /// </summary>
    public int BreakToolLevel => SaveData.GetUpgrade(_settings.BreakTool.SaveId) + 1;
    public int Rank => SaveData.GetUpgrade(_settings.Rank.SaveId) + 1;
    public Collider Collider { get => _collider; set => _collider = value; }
    public Health Health { get => _health; set => _health = value; }
    public float EvadeChance => Stats.EvadeChance.Value;
    /// <summary>
    /// The rigidbody's position when there is one, otherwise the transform's.
    /// </summary>
    public Vector3 PhysicPosition => _rigidbody?.Position ?? Transform.Position;
    public RangeWeaponSlot RangeWeaponSlot => _equipment.EquippedRangeWeaponSlot;
    public PlayerSettings Settings { get => _settings; set => _settings = value; }

    /// <summary>Built in <see cref="Construct"/>.</summary>
    public PlayerMovement Movement => _movement!;

    public BaseStateMachine StateMachine => _stateMachine!;

    /// <summary>
    /// Falls back to the save file so that BreakToolLevel and Rank can be read before Construct has
    /// stored its own reference.
    /// </summary>
    private PlayerSaveData SaveData => _saveData ?? SaveFile.Instance.PlayerSaveData;

    /// <summary>
    /// The order matters: the movement needs Stats, the roll needs the movement, the starting
    /// weapon needs RangeWeaponData, and the states need the movement and the slot. Call it once,
    /// since a second call would subscribe the health handlers again and count damage twice.
    /// </summary>
    public void Construct(CameraManager cameraManager, Joystick? joystick)
    {
        _cameraManager = cameraManager ?? throw new ArgumentNullException(nameof(cameraManager));
        _reference?.Set(this);
        _stateMachine = new BaseStateMachine(false);
        Stats = new StatsHolder();
        Stats.SetStats(_settings.DefaultStats);
        _runtimeData = SaveFile.Instance.RuntimeData;
        _saveData = SaveFile.Instance.PlayerSaveData;

        var cameraTransform = cameraManager.Main?.Transform
                              ?? throw new InvalidOperationException("The camera manager has no main camera for the player's movement.");
        var animator = _model.Animator;
        _movement = new PlayerMovement(_agent, _settings, animator, cameraTransform, Stats, joystick);
        PlayerRoll = new PlayerRoll(_equipment, _movement, _collider, _settings.ProjectileMask);

        // This one instance goes with each weapon equipped here and into GetDamageFor, so a
        // modifier written to it applies to the shots and to the damage figures alike.
        RangeWeaponData = new RangeWeaponData { IsPlayer = true };
        RangeWeaponData.DamageData.ImpulseHitData.Force = _settings.RagdollImpulseForce;
        RangeWeaponData.DamageData.ImpulseHitData.DirectionOffset = _settings.DirectionOffset;

        EquipStartingWeapon();
        PlayerBulletStorm = new PlayerBulletStorm(RangeWeaponSlot, _settings.CollisionMask, _settings.DamageMask, _vfxFactory);
        RegisterStates();

        _health.Construct(Stats);
        _health.DamageReceived += OnDamageReceived;
        _health.Died += OnDied;
    }

    /// <summary>
    /// Needs a finished Construct, as it uses the weapon slot, the camera manager and the state
    /// machine made or stored there. InitialState is entered last, when both target holders already
    /// have their radius.
    /// </summary>
    public void Init()
    {
        // The prefab carries the first pickaxe; a saved higher level shows its own from the start.
        if (_settings.BreakTool.CurrentLevel > 0)
            ApplyBreakToolModel();
        _rangeTargetsHolder.ApplyRadius(_settings.BattleReadyRadius);
        _rangeAttackTargetsHolder.WeaponSlot = RangeWeaponSlot;
        // The starting gun was equipped in Construct, before the subscription below, so its reach
        // has to be applied by hand once.
        ApplyAttackRadius();
        // The reach follows the gun in hand, through swaps and pickups too.
        RangeWeaponSlot.WeaponChanged += ApplyAttackRadius;
        _health.Init();
        _cameraManager!.Assign(Transform);
        _stateMachine!.Enter<InitialState>();
    }

    public void Warp(Vector3 position) => _agent.Warp(position);

    /// <summary>Puts the model of the break tool's current level in the player's tool holder.</summary>
    public void ApplyBreakToolModel()
    {
        // Does nothing when the tool is missing or destroyed, the track has no values, or the
        // current level has no model; the tool then keeps the model it has.
        if (_equipment.BreakTool is { IsDestroyed: false } tool && _settings.BreakTool.Values.Length > 0 && _settings.BreakTool.GetValue().Model is { } model)
            tool.ReplaceModel(model);
    }

    /// <summary>
    /// Scans the configured weapons in order and computes from the first of the asked type, so a
    /// second entry of that type is ignored. A type missing from the settings throws instead of
    /// returning 0.
    /// </summary>
    public int GetDamageFor(WeaponType weaponType)
    {
        for (var i = 0; i < _settings.WeaponsData.Length; i++)
            if (_settings.WeaponsData[i].WeaponType == weaponType)
                return RangeDamageCalculator.Get(_settings.WeaponsData[i], RangeWeaponData);
        throw new InvalidOperationException($"The player's settings have no weapon of type {weaponType}.");
    }

    /// <summary>
    /// A missing template counts as 0: a template healing 30 with an extra heal of 5 gives 35, and
    /// no template gives 5.
    /// </summary>
    public int GetHealFromMedKit() => (_settings.MedKitTemplate?.HealAmount ?? 0) + Stats.MedKitExtraHeal.Value;

    public void PlayHitSound(Vector3 point) => AudioService.Instance?.PlaySound(SoundId.PlayerHit, point);

    public void OnEvadeSucceed() => Evaded?.Invoke();

    public void StopReloadAnimation() => _model.Animator.StopReload();

    /// <summary>
    /// The movement goes before the states, so they aim from this frame's position. The roll key
    /// comes after both, so a roll begun here is first seen by the states on the next frame.
    /// </summary>
    protected override void Update()
    {
        if (_stateMachine is null)
            return;
        var deltaTime = Time.DeltaTime;
        _movement!.Update(deltaTime);
        _stateMachine.Tick(deltaTime);
        // The dead do not roll; the movement refuses a roll without a duration.
        if (Input.GetKeyDown(RollKey) && !_health.IsDead)
            PlayerRoll.Roll();
    }

    /// <summary>
    /// Health and weapon slot hold delegates to this object, so they are released here. Removing
    /// the weapon handler is harmless when Init never added it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_stateMachine is null)
            return;
        _health.DamageReceived -= OnDamageReceived;
        _health.Died -= OnDied;
        if (_equipment.EquippedRangeWeaponSlot is { } slot)
            slot.WeaponChanged -= ApplyAttackRadius;
    }

    /// <summary>
    /// Tries the run's secondary weapon, then the saved main weapon, then the default from the
    /// settings. An unknown secondary is logged, cleared and followed by the main weapon; a blank
    /// or unknown main weapon is replaced in the save by the default. For example, an unknown
    /// secondary with a blank save ends with the default equipped and its id saved. A missing
    /// catalogue counts as an unknown weapon.
    /// </summary>
    private void EquipStartingWeapon()
    {
        var slot = RangeWeaponSlot;
        var catalogue = slot.AllRangeWeapons;
        var runtime = _runtimeData!;
        var save = _saveData!;
        var secondary = runtime.SecondaryRangeWeapon;
        if (!string.IsNullOrWhiteSpace(secondary))
        {
            if (catalogue?.GetSettings(secondary) is { } picked)
            {
                // The secondary weapon leaves the saved main weapon untouched.
                slot.ChangeWeapon(picked, RangeWeaponData);
                return;
            }
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownWeaponMessage, secondary, "secondary weapon"));
            runtime.SecondaryRangeWeapon = null;
        }
        // Checked before the saved weapon is looked up, so settings without a default throw here
        // even if the save names a valid weapon.
        var defaultWeapon = _settings.DefaultRangeWeapon
                            ?? throw new InvalidOperationException("The player's settings name no default range weapon.");
        if (string.IsNullOrWhiteSpace(save.RangeWeapon))
        {
            slot.ChangeWeapon(defaultWeapon, RangeWeaponData);
            save.RangeWeapon = defaultWeapon.Id.Value;
            return;
        }
        if (catalogue?.GetSettings(save.RangeWeapon) is { } saved)
        {
            slot.ChangeWeapon(saved, RangeWeaponData);
            return;
        }
        // A save naming a weapon the game no longer has must still be playable.
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownWeaponMessage, save.RangeWeapon, "main weapon"));
        slot.ChangeWeapon(defaultWeapon, RangeWeaponData);
        save.RangeWeapon = defaultWeapon.Id.Value;
        runtime.SecondaryRangeWeapon = null;
    }

    /// <summary>
    /// Each state that another one enters by type has to be registered here. The same holders go to
    /// several states on purpose: they must agree on which enemies and obstacles are near when they
    /// hand over to each other.
    /// </summary>
    private void RegisterStates()
    {
        var machine = _stateMachine!;
        var animator = _model.Animator;
        var equipmentHolder = _model.EquipmentHolder;
        var slot = RangeWeaponSlot;
        machine.RegisterState(new InitialState(machine, _meleeTargetsHolder, _rangeTargetsHolder));
        machine.RegisterState(new MeleeFightState(machine, animator, _meleeTargetsHolder, _rangeTargetsHolder, Transform, _settings,
            equipmentHolder, this, _damageFactory!));
        machine.RegisterState(new RangeFightPrepareState(machine, animator, equipmentHolder, _rangeTargetsHolder, _rangeAttackTargetsHolder, slot));
        machine.RegisterState(new RangeFightState(machine, Transform, _settings, _rangeAttackTargetsHolder, _movement!, animator, slot,
            _enemySelector));
        machine.RegisterState(new DeadState(slot, _collider, _movement!));
    }

    /// <summary>
    /// Runs once from Init and again on each weapon change. With an empty slot the last radius
    /// stays.
    /// </summary>
    private void ApplyAttackRadius()
    {
        if (RangeWeaponSlot.Weapon is { } weapon)
            _rangeAttackTargetsHolder.ApplyRadius(weapon.AttackRadius);
    }

    private void OnDamageReceived(Damage damage) => _runtimeData!.DungeonStats.DamageReceived += damage.ClampedValue;

    /// <summary>
    /// DeadState has an empty Tick and leads to no other state, so the states themselves do not
    /// bring the player back.
    /// </summary>
    private void OnDied(IDamageable _) => _stateMachine!.Enter<DeadState>();
}
