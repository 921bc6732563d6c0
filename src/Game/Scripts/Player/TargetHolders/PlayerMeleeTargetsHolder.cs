using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>The melee sphere: breakable obstacles within reach of the break tool.</summary>
public class PlayerMeleeTargetsHolder : Behaviour
{
    private SphereCollider? _collider;
    // Sized for a crowd up front: the first obstacle in reach would otherwise grow them mid-play.
    private readonly HashSet<IMeleeDamageable> _targets = new(16);
    private readonly List<IMeleeDamageable> _removed = new(16);

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    /// <summary>The obstacles inside; entries whose object went away are dropped first.</summary>
    public IReadOnlyCollection<IMeleeDamageable> Targets
    {
        get
        {
            RemoveWhere(static (target, _) => TargetHolderRules.IsGone(target.Damageable), 0);
            return _targets;
        }
    }

    /// <summary>The same set without the interface, for enumerating without boxing.</summary>
    internal HashSet<IMeleeDamageable> TargetSet
    {
        get
        {
            _ = Targets;
            return _targets;
        }
    }

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }

    public void ClearNonBreakable(int level) => RemoveWhere(static (target, l) => !target.CanBroke(l), level);

    public void ClearDead() => RemoveWhere(static (target, _) => target.Damageable.IsDead, 0);

    protected override void OnDisable() => _targets.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<IMeleeDamageable>() is { } target && !target.Damageable.IsDead)
            _targets.Add(target);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<IMeleeDamageable>() is { } target)
            _targets.Remove(target);
    }

    private void RemoveWhere(Func<IMeleeDamageable, int, bool> predicate, int argument)
    {
        if (_targets.Count == 0)
            return;
        foreach (var target in _targets)
            if (predicate(target, argument))
                _removed.Add(target);
        for (var i = 0; i < _removed.Count; i++)
            _targets.Remove(_removed[i]);
        _removed.Clear();
    }
}
