using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>The battle-ready sphere: the living enemies near enough to draw the ranged weapon.</summary>
public class PlayerRangeTargetsHolder : Behaviour, ISimpleTargetsHolder
{
    private SphereCollider? _collider;
    private readonly HashSet<IDamageable> _targets = new();

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public GameObject? RadiusVisual { get; set; }

    public IReadOnlyCollection<IDamageable> Targets => _targets;

    public bool HasAnyTarget => _targets.Count > 0;


    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }
}
