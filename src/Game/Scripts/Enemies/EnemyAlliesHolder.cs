using Engine.Core;
using Engine.Dynamics;

namespace Enemies;

/// <summary>A sphere that hears the chase starts of the enemies inside it (its own included).</summary>
public class EnemyAlliesHolder : Behaviour
{
    private SphereCollider? _collider;
    private readonly Action _onAllyChaseStarted;
    private readonly List<Enemy> _allies = new(16);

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

    /// <summary>
    /// Switches the sphere on only while the idle state listens: a crowd's spheres would otherwise be
    /// tested against each other every physics step. Switched off, it lets go of every ally, since a
    /// switched-off collider sends no exit.
    /// </summary>
    public void SetSensing(bool sensing)
    {
        if (_collider is null || _collider.IsDestroyed)
            return;
        _collider.Enabled = sensing;
        if (sensing)
            return;
        for (var i = 0; i < _allies.Count; i++)
            _allies[i].UnsubscribeFromChaseStarted(_onAllyChaseStarted);
        _allies.Clear();
    }

    protected override void OnDestroy() => SetSensing(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Enemy>() is not { } enemy || _allies.Contains(enemy))
            return;
        enemy.SubscribeToChaseStarted(_onAllyChaseStarted);
        _allies.Add(enemy);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Enemy>() is not { } enemy)
            return;
        enemy.UnsubscribeFromChaseStarted(_onAllyChaseStarted);
        _allies.Remove(enemy);
    }

    private void OnAllyChaseStarted() => AllyAggroed?.Invoke();
}
