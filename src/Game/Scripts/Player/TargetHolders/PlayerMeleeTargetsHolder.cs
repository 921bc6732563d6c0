using Combat.HealthSystem;
using Engine.Core;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>The melee sphere: breakable obstacles within reach of the break tool.</summary>
public class PlayerMeleeTargetsHolder : Behaviour
{
    private SphereCollider? _collider;
    private readonly HashSet<IMeleeDamageable> _targets = new();

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public IReadOnlyCollection<IMeleeDamageable> Targets => _targets;

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }
}
