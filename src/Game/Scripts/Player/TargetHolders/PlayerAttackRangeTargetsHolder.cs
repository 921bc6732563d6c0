using Engine.Core;
using Engine.Dynamics;

namespace Player.TargetHolders;

/// <summary>The weapon-reach sphere: enemies within shooting reach, nearest first, each with a line-of-sight flag.</summary>
public class PlayerAttackRangeTargetsHolder : Behaviour
{
    private SphereCollider? _collider;
    private readonly List<TargetData> _targets = new();

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public IReadOnlyList<TargetData> Targets => _targets;

    public float Radius => _collider?.Radius ?? 0f;

    public void ApplyRadius(float radius)
    {
        if (_collider is not null)
            _collider.Radius = radius;
    }
}
