/*
 * Links an obstacle's health, its list of stages and its saved record. Awake restores the health
 * and runs HandleStages in load mode, which brings the list up to date without loot or flashes.
 * From then on each DamageReceived event runs it in live mode and writes the new health to the
 * record. The first list entry is the stage now shown, and passed stages are removed from the
 * front. Loot is booked in InProcessStorage while its icons fly, and each landing moves one unit
 * to Storage.
 */
using System.Globalization;
using System.Numerics;
using Combat.DamageSystem;
using Combat.HealthSystem;
using Combat.UI;
using Engine.Core;
using Engine.Navigation;
using GameResources;
using Progression.Unlockings.Ids;
using Save;
using UI;

namespace Combat.Obstacles;

/// <summary>
/// An obstacle the break tool wears down. Its health lives in the hub record, so a half-broken one
/// stays half broken; each passed stage swaps the model and drops that stage's loot as flying icons
/// into the hub record's wallet; at 0 the last model goes and the way is open.
/// </summary>
public class BreakableObject : Behaviour, IMeleeDamageable
{
    public const string NoIconsMessage = "No flying icons in this scene; the loot of obstacle '{0}' goes straight to the wallet.";
    public const string NoIdMessage = "Breakable obstacle '{0}' has no id; its health is not kept in the save.";

    private BreakableObjectSettings? _settings;
    private UiManagerReference? _uiManagerReference;
    private TextPopupManagerReference? _damagePopupManagerReference;
    private Health _health = null!;
    private Transform? _damageTextSpawn;
    private Transform? _damageTextTarget;
    private List<BreakableStage> _destructionStages = new();
    private NavMeshObstacle? _obstacle;
    private WarningCanvas? _warning;
    private UniqueId? _id;
    private BreakableObjectSaveData? _saveData;

    // The hub record the loot belongs to, and one landing handler per resource type, made once.
    private LevelData? _levelData;
    private Action[] _arrivedHandlers = [];

    public BreakableObjectSettings Settings { get => _settings!; set => _settings = value; }
    public UiManagerReference? UiManagerReference { get => _uiManagerReference; set => _uiManagerReference = value; }
    public TextPopupManagerReference? DamagePopupManagerReference { get => _damagePopupManagerReference; set => _damagePopupManagerReference = value; }
    public Health Health { get => _health; set => _health = value; }
    public Transform? DamageTextSpawn { get => _damageTextSpawn; set => _damageTextSpawn = value; }
    public Transform? DamageTextTarget { get => _damageTextTarget; set => _damageTextTarget = value; }
    public List<BreakableStage> DestructionStages { get => _destructionStages; set => _destructionStages = value ?? new(); }
    public NavMeshObstacle? Obstacle { get => _obstacle; set => _obstacle = value; }
    public WarningCanvas? Warning { get => _warning; set => _warning = value; }
    public UniqueId? Id { get => _id; set => _id = value; }

    public BreakableObjectSaveData? SaveData => _saveData;

    /// <summary>The model shown now, none once broken.</summary>
    public BreakableModel? CurrentModel => _destructionStages.Count > 0 ? _destructionStages[0].Model : null;

    public IDamageable Damageable => _health;

    /// <summary>
    /// An equal level is enough: level 3 passes for a level 3 obstacle, level 2 does not.
    /// OnDamageReceived does not repeat this check, so the caller has to ask first.
    /// </summary>
    public bool CanBroke(int level) => level >= Settings.Level;

    public void IndicateCantBroke()
    {
        CurrentModel?.AnimateCantBroke();
        _warning?.Show();
    }

    /// <summary>Broken: no health left. (The engine's own IsDestroyed says whether the object is gone.)</summary>
    public bool IsBroken() => _health.Value == 0;

    protected override void Awake()
    {
        var settings = _settings ?? throw new InvalidOperationException($"Breakable obstacle '{GameObject.Name}' needs its settings.");
        _health.InitMaxValue(settings.MaxHealth);

        var save = SaveFile.Instance;
        _levelData = save.LevelData;
        _saveData = LoadRecord(_levelData, settings.MaxHealth);
        _health.InitValue(_saveData.Health);

        // Passed stages go before the loop below, so only the models that remain are set up. Load
        // mode plays no flash, which would fail on a model without Construct.
        HandleStages(loadMode: true);
        for (var i = 0; i < _destructionStages.Count; i++)
        {
            var model = _destructionStages[i].Model;
            model.Construct(settings);
            model.Init();
        }
        _warning?.Init(settings.Level);

        // Indexed by the numeric value of the resource type, so the enum has to run from 0 without
        // gaps.
        _arrivedHandlers = new Action[Enum.GetValues<ResourceType>().Length];
        for (var i = 0; i < _arrivedHandlers.Length; i++)
        {
            var type = (ResourceType)i;
            _arrivedHandlers[i] = () => OnIconArrived(type);
        }
        // Subscribed last, so a hit is handled only once the record, models and landing handlers
        // are in place.
        _health.DamageReceived += OnDamageReceived;
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
            _health.DamageReceived -= OnDamageReceived;
    }

    private BreakableObjectSaveData LoadRecord(LevelData levelData, int maxHealth)
    {
        if (_id is null || _id.NotSet)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, NoIdMessage, GameObject.Name));
            // This record is not put into the hub data, so damage written to it is lost and the
            // obstacle starts whole next time.
            return new BreakableObjectSaveData { Health = maxHealth };
        }
        if (!levelData.DestructibleObjects.TryGetValue(_id.Value, out var record) || record is null)
        {
            record = new BreakableObjectSaveData { Health = maxHealth };
            // The hub data and _saveData share this one object, so a later write to its Health
            // needs no further store.
            levelData.DestructibleObjects[_id.Value] = record;
        }
        else if (record.Health < 0 || record.Health > maxHealth)
        {
            // A record from another build of the obstacle: keep what fits.
            var mended = Math.Clamp(record.Health, 0, maxHealth);
            Log.Warning($"Breakable obstacle '{GameObject.Name}' (id {_id.Value}) had saved health {record.Health}; it reads as {mended}.");
            // With a maximum of 100, a saved 140 becomes 100 and -5 becomes 0, which loads as
            // broken.
            record.Health = mended;
        }
        return record;
    }

    /// <summary>
    /// The stages and the record both read _health.Value here, so it must already be lowered when
    /// the event is raised.
    /// </summary>
    private void OnDamageReceived(Damage damage)
    {
        if (_damagePopupManagerReference?.Instance is { IsDestroyed: false } popups)
        {
            var from = (_damageTextSpawn ?? Transform).Position;
            // Without a target the text ends one unit above the obstacle's own position.
            var to = (_damageTextTarget ?? Transform).Position + (_damageTextTarget is null ? Vector3.UnitY : Vector3.Zero);
            popups.Play(from, to, popups.NumberText(damage.ClampedValue), false);
        }
        HandleStages(loadMode: false);
        _saveData!.Health = _health.Value;
    }

    private void HandleStages(bool loadMode)
    {
        var max = _health.MaxValue;
        var value = _health.Value;
        if (!loadMode && value > 0 && !NextThresholdPassed(max, value))
        {
            CurrentModel?.AnimateDamageReceiving();
            return;
        }

        // One hit may pass several stages. With thresholds 0.5 and 0.25 on the second and third
        // stage and a maximum of 100, a drop from 80 to 20 passes both (50 and 25 are at least
        // 20), and both passed stages give loot. Only the next entry is tested, so thresholds have
        // to fall along the list.
        while (NextThresholdPassed(max, value))
        {
            var current = _destructionStages[0];
            if (!loadMode)
                Drop(current);
            var next = _destructionStages[1];
            // Switching the old model off runs its OnDisable, which ends its tween before the
            // object is destroyed.
            current.Model.GameObject.SetActive(false);
            next.Model.GameObject.SetActive(true);
            Destroy(current.Model.GameObject);
            _destructionStages.RemoveAt(0);
            if (!loadMode && _destructionStages.Count > 0)
                _destructionStages[0].Model.AnimateDamageReceiving();
        }

        if (value > 0)
            return;

        // At zero health the loop has passed each threshold that is not negative, leaving only the
        // last stage. Once that is removed the list is empty, so another call at zero drops
        // nothing more.
        if (_destructionStages.Count > 0)
        {
            var last = _destructionStages[0];
            if (!loadMode)
                Drop(last);
            Destroy(last.Model.GameObject);
            _destructionStages.RemoveAt(0);
        }
        if (_obstacle is { IsDestroyed: false })
            Destroy(_obstacle);
    }

    /// <summary>
    /// The last stage has no successor and so is never passed here; it goes only at zero health.
    /// Reaching the threshold exactly counts as passing it.
    /// </summary>
    private bool NextThresholdPassed(int max, int value) =>
        _destructionStages.Count >= 2 && _destructionStages[1].ActivationHealthPercent * max >= value;

    private void Drop(BreakableStage stage)
    {
        var packs = stage.ResourcePacks;
        var levelData = _levelData!;
        var factory = _uiManagerReference?.Instance is { IsDestroyed: false } ui ? ui.FlyingResourcesFactory : null;
        var from = Transform.Position;
        for (var i = 0; i < packs.Length; i++)
        {
            var pack = packs[i];
            if (pack.Amount <= 0)
                continue;
            if (factory is null || factory.IsDestroyed)
            {
                // Nothing to fly: the player still gets what was earned.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, NoIconsMessage, GameObject.Name));
                levelData.Storage.AddResource(pack.Type, pack.Amount);
                continue;
            }
            // The whole pack is booked before any icon starts, so a landing has a unit to take
            // out. A pack of 3 adds 3 here and spawns 3 icons, each moving 1 to Storage.
            levelData.InProcessStorage.AddResource(pack.Type, pack.Amount);
            var arrived = _arrivedHandlers[(int)pack.Type];
            for (var n = 0; n < pack.Amount; n++)
                factory.Spawn(pack.Type, ResourceWallet.HubLevel, from, arrived);
        }
    }

    private void OnIconArrived(ResourceType type)
    {
        // The record kept since Awake is the one Drop booked the units in, so both sides of the
        // move stay in the same hub record.
        var levelData = _levelData!;
        levelData.InProcessStorage.RemoveResource(type, 1);
        levelData.Storage.AddResource(type, 1);
    }
}
