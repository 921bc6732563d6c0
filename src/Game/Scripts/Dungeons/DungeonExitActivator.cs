using Enemies;
using Engine.Core;

namespace Dungeons;

/// <summary>Opens the stage's exit at once when its last listed enemy dies (a stage without a badge).</summary>
public class DungeonExitActivator : Behaviour
{
    private bool _enabled;
    private EnemiesHolder? _enemiesHolder;
    private DungeonStageExit? _exit;
    private bool _subscribed;

    public bool IsOn { get => _enabled; set => _enabled = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public DungeonStageExit? Exit { get => _exit; set => _exit = value; }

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

    private void OnAllEnemiesDied() => _exit?.Activate();
}
