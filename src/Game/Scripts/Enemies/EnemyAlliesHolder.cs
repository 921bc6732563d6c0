using Engine.Core;
using Engine.Dynamics;

namespace Enemies;

/// <summary>A sphere that hears the chase starts of the enemies inside it (its own included).</summary>
public class EnemyAlliesHolder : Behaviour
{
    private SphereCollider? _collider;
    private readonly Action _onAllyChaseStarted;

    public EnemyAlliesHolder()
    {
        _onAllyChaseStarted = OnAllyChaseStarted;
    }

    public SphereCollider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public event Action? AllyAggroed;

    public void Init(bool settingsShouldAggroOnAllyAggro, float radius)
    {
        if (_collider is null)
            return;
        if (settingsShouldAggroOnAllyAggro)
        {
            _collider.Radius = radius;
            return;
        }
        // Never sensing anything costs less than sensing and ignoring.
        Destroy(_collider);
        _collider = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Enemy>() is { } enemy)
            enemy.SubscribeToChaseStarted(_onAllyChaseStarted);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Enemy>() is { } enemy)
            enemy.UnsubscribeFromChaseStarted(_onAllyChaseStarted);
    }

    private void OnAllyChaseStarted() => AllyAggroed?.Invoke();
}
