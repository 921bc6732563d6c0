using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;
using Pool;

namespace Player.TargetHolders;

/// <summary>
/// The weapon-reach sphere: enemies within shooting reach, each with a line-of-sight flag refreshed
/// twice a second, sorted nearest first once a second.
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
    private System.Numerics.Vector3 _sortOrigin;
    private readonly Action<IDamageable> _onTargetDied;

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
        for (var i = 0; i < _targets.Count; i++)
        {
            var entry = _targets[i];
            entry.IsVisible = entry.Collider is { } collider && !TargetHolderRules.IsGone(collider) &&
                              VisibilityChecker.IsTargetVisible(from, entry.Damageable!.Transform.Position, collider, _layerMask, VisibilityDistance);
        }
    }

    private void SortByDistance()
    {
        if (_targets.Count < 2)
            return;
        _sortOrigin = Transform.Position;
        _targets.Sort(_distanceComparison);
    }

    private int CompareDistance(TargetData a, TargetData b)
    {
        var da = System.Numerics.Vector3.DistanceSquared(_sortOrigin, a.Damageable!.Transform.Position);
        var db = System.Numerics.Vector3.DistanceSquared(_sortOrigin, b.Damageable!.Transform.Position);
        return da.CompareTo(db);
    }
}
