using Enemies;
using Engine.Core;

namespace Dungeons;

/// <summary>
/// Reacts once a stage's last listed enemy dies, when switched on; the badge and exit activators differ
/// only in what they open and whether they start switched on.
/// </summary>
public abstract class StageClearActivator : Behaviour
{
    private bool _enabled;
    private EnemiesHolder? _enemiesHolder;
    private bool _subscribed;

    protected StageClearActivator(bool enabled) => _enabled = enabled;

    public bool IsOn { get => _enabled; set => _enabled = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }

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

    protected abstract void OnAllEnemiesDied();
}
