using System.Numerics;
using Combat.HealthSystem;
using Combat.Range.Weapons;
using Engine.Core;
using Engine.Dynamics;
using Pool;

namespace Player.TargetHolders;

/// <summary>
/// The weapon-reach sphere: enemies within shooting reach, each with a line-of-sight flag refreshed
/// twice a second, sorted nearest first once a second. With a gun in the slot, sight is the line its
/// bullets would fly once the player has turned to the target: at the muzzle's height and side to the
/// target's shoot point, against what bullets hit, so a target they would only meet cover before is not in sight.
/// </summary>
public class PlayerAttackRangeTargetsHolder : Behaviour
{
    private const float VisibilityDistance = 100f;

    private SphereCollider? _collider;
    private float _distanceSortingInterval = 1f;
    private float _visibilityCheckInterval = 0.5f;
    private LayerMask _layerMask;
    private readonly List<TargetData> _targets = new();
    private readonly MyObjectPool<TargetData> _targetDataPool;
    private readonly Comparison<TargetData> _distanceComparison;
    private float _lastDistanceSortingTime;
    private float _lastVisibilityCheckTime;
    private Vector3 _sortOrigin;
    private readonly Action<IDamageable> _onTargetDied;
    private RangeWeaponSlot? _weaponSlot;

    public PlayerAttackRangeTargetsHolder()
    {
        _distanceComparison = CompareDistance;
        _onTargetDied = OnTargetDied;
        _targetDataPool = new MyObjectPool<TargetData>(static () => new TargetData(), collectionCheck: true, defaultCapacity: 10, maxSize: 10000);
    }

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public float DistanceSortingInterval
    {
        get => _distanceSortingInterval;
        set => _distanceSortingInterval = value;
    }

    public float VisibilityCheckInterval
    {
        get => _visibilityCheckInterval;
        set => _visibilityCheckInterval = value;
    }

    /// <summary>Layers the line-of-sight ray can hit.</summary>
    public LayerMask LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    /// <summary>The targets inside in the order of the last sort; entries whose object went away are dropped first.</summary>
    public IReadOnlyList<TargetData> Targets
    {
        get
        {
            DropGone();
            return _targets;
        }
    }

    /// <summary>The slot whose gun fires at these targets; without one, sight is the level ray from above the player.</summary>
    public RangeWeaponSlot? WeaponSlot
    {
        get => _weaponSlot;
        set => _weaponSlot = value;
    }

    public float Radius => _collider?.Radius ?? 0f;

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }

    protected override void Update()
    {
        DropGone();
        var now = Time.TimeSinceStart;
        if (now >= _lastVisibilityCheckTime + _visibilityCheckInterval)
        {
            CheckVisibility();
            _lastVisibilityCheckTime = now;
        }
        if (now >= _lastDistanceSortingTime + _distanceSortingInterval)
        {
            SortByDistance();
            _lastDistanceSortingTime = now;
        }
    }

    protected override void OnDisable()
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
            RemoveAt(i);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<IRangeDamageable>() is not { } damageable)
            return;
        var health = damageable.Health;
        if (health.IsDead)
            return;
        var entry = _targetDataPool.Get();
        entry.Init(health, other);
        health.Died -= _onTargetDied;
        health.Died += _onTargetDied;
        _targets.Add(entry);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<IRangeDamageable>() is not { } damageable)
            return;
        var index = IndexOf(damageable.Health);
        damageable.Health.Died -= _onTargetDied;
        if (index >= 0)
            RemoveAt(index);
    }

    private void OnTargetDied(IDamageable target)
    {
        var index = IndexOf(target);
        if (index >= 0)
            RemoveAt(index);
    }

    private int IndexOf(IDamageable target)
    {
        for (var i = 0; i < _targets.Count; i++)
            if (ReferenceEquals(_targets[i].Damageable, target))
                return i;
        return -1;
    }

    private void RemoveAt(int index)
    {
        var entry = _targets[index];
        _targets.RemoveAt(index);
        if (entry.Damageable is { } damageable && IndexOf(damageable) < 0)
            damageable.Died -= _onTargetDied;
        // Back to the pool so that enemies coming and going cost nothing; the combat state re-reads
        // its target from the list every frame.
        entry.Damageable = null;
        entry.Collider = null;
        entry.IsVisible = false;
        _targetDataPool.Release(entry);
    }

    private void DropGone()
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var entry = _targets[i];
            if (entry.Damageable is not { } damageable || damageable.IsDead || TargetHolderRules.IsGone(damageable))
                RemoveAt(i);
        }
    }

    private void CheckVisibility()
    {
        var from = Transform.Position;
        var hasMuzzle = TryMuzzleOffset(from, out var muzzleOffset);
        for (var i = 0; i < _targets.Count; i++)
        {
            var entry = _targets[i];
            if (entry.Collider is not { } collider || TargetHolderRules.IsGone(collider))
            {
                entry.IsVisible = false;
                continue;
            }
            var damageable = entry.Damageable!;
            entry.IsVisible = hasMuzzle
                ? VisibilityChecker.IsShotClear(MuzzleFacing(from, damageable.Transform.Position, muzzleOffset), damageable.ShootPoint.Position,
                    collider, _layerMask, VisibilityDistance)
                : VisibilityChecker.IsTargetVisible(from, damageable.Transform.Position, collider, _layerMask, VisibilityDistance);
        }
    }

    /// <summary>
    /// Where the gun's muzzle sits beside the player, in his own frame (yaw only), taken back to his
    /// middle: the line then runs from within his body past the gun to the target, so an enemy close
    /// enough for the gun to reach into still counts as in sight.
    /// </summary>
    private bool TryMuzzleOffset(Vector3 from, out Vector3 offset)
    {
        offset = default;
        if (_weaponSlot is not { IsDestroyed: false, Weapon: { IsDestroyed: false } weapon })
            return false;
        var body = Transform.Parent ?? Transform;
        var yaw = Yaw(body.Forward);
        offset = Vector3.Transform(weapon.SpawnPoint.Position - from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw));
        offset.Z = 0f;
        return true;
    }

    /// <summary>The muzzle once the player faces the target, as the ranged fight turns him before it fires.</summary>
    private static Vector3 MuzzleFacing(Vector3 from, Vector3 target, Vector3 offset)
    {
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        var yaw = flat.LengthSquared() < 1e-8f ? 0f : Yaw(flat);
        return from + Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    // The turn about the vertical that takes +z to the direction's heading.
    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z);

    private void SortByDistance()
    {
        if (_targets.Count < 2)
            return;
        _sortOrigin = Transform.Position;
        _targets.Sort(_distanceComparison);
    }

    private int CompareDistance(TargetData a, TargetData b)
    {
        var da = Vector3.DistanceSquared(_sortOrigin, a.Damageable!.Transform.Position);
        var db = Vector3.DistanceSquared(_sortOrigin, b.Damageable!.Transform.Position);
        return da.CompareTo(db);
    }
}
