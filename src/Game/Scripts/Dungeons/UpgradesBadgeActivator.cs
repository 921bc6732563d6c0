using Enemies;
using Engine.Core;

namespace Dungeons;

/// <summary>Shows the stage's badge when its last listed enemy dies.</summary>
public class UpgradesBadgeActivator : Behaviour
{
    private bool _enabled = true;
    private EnemiesHolder? _enemiesHolder;
    private UpgradesBadge? _badge;
    private bool _subscribed;

    public bool IsOn { get => _enabled; set => _enabled = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public UpgradesBadge? Badge { get => _badge; set => _badge = value; }

    protected override void Awake()
    {
        if (!_enabled || _enemiesHolder is null)
            return;
        _enemiesHolder.AllEnemiesDied += OnAllEnemiesDied;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _enemiesHolder is not null)
            _enemiesHolder.AllEnemiesDied -= OnAllEnemiesDied;
        _subscribed = false;
    }

    private void OnAllEnemiesDied() => _badge?.Show();
}
