/*
 * Keeps a set of enemy health objects, filled and emptied by trigger callbacks. Targets that die
 * leave through a shared death handler, and those that vanish without an exit are swept out by
 * DropGone. That sweep runs on each Update and each read of Targets, so merely reading can shrink
 * the set and raise TargetsChanged. Each path that takes a target out also detaches the death
 * handler.
 */
using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>The battle-ready sphere: the living enemies near enough to draw the ranged weapon.</summary>
public class PlayerRangeTargetsHolder : Behaviour, ISimpleTargetsHolder
{
    private SphereCollider? _collider;
    private readonly HashSet<IDamageable> _targets = new(32);
    /// <summary>
    /// Scratch list for DropGone, since the set can't be changed that way while it is enumerated;
    /// empty between sweeps.
    /// </summary>
    private readonly List<IDamageable> _gone = new(32);
    private readonly Action<IDamageable> _onTargetDied;

    public PlayerRangeTargetsHolder()
    {
        _onTargetDied = OnTargetDied;
    }

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public GameObject? RadiusVisual { get; set; }

    /// <summary>
    /// Raised after the set is updated, but also when an enter or exit left it unchanged, so
    /// handlers should re-read the state.
    /// </summary>
    public event Action? TargetsChanged;

    /// <summary>The living targets inside; entries whose object went away are dropped first.</summary>
    public IReadOnlyCollection<IDamageable> Targets
    {
        get
        {
            DropGone();
            return _targets;
        }
    }

    public bool HasAnyTarget => Targets.Count > 0;

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }

    protected override void Update() => DropGone();

    protected override void OnDisable()
    {
        if (_targets.Count == 0)
            return;
        // Detach before clearing: once the set is empty, nothing here could find these targets to
        // unsubscribe from.
        foreach (var target in _targets)
            target.Died -= _onTargetDied;
        _targets.Clear();
        TargetsChanged?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<IRangeDamageable>() is not { } damageable)
            return;
        var health = damageable.Health;
        if (health.IsDead)
            return;
        // Entering twice without leaving must not hang a second handler on the same death.
        health.Died -= _onTargetDied;
        health.Died += _onTargetDied;
        _targets.Add(health);
        TargetsChanged?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<IRangeDamageable>() is not { } damageable)
            return;
        var health = damageable.Health;
        health.Died -= _onTargetDied;
        _targets.Remove(health);
        TargetsChanged?.Invoke();
    }

    private void OnTargetDied(IDamageable target)
    {
        target.Died -= _onTargetDied;
        _targets.Remove(target);
        TargetsChanged?.Invoke();
    }

    private void DropGone()
    {
        if (_targets.Count == 0)
            return;
        foreach (var target in _targets)
            if (target.IsDead || TargetHolderRules.IsGone(target))
                _gone.Add(target);
        if (_gone.Count == 0)
            return;
        for (var i = 0; i < _gone.Count; i++)
        {
            _gone[i].Died -= _onTargetDied;
            _targets.Remove(_gone[i]);
        }
        // Emptied before the event, because a handler reading Targets re-enters this method, and
        // leftovers would raise the event again.
        _gone.Clear();
        TargetsChanged?.Invoke();
    }
}
