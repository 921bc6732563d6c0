namespace Dungeons;

/// <summary>Opens the stage's exit at once when its last listed enemy dies (a stage without a badge).</summary>
public class DungeonExitActivator : StageClearActivator
{
    private DungeonStageExit? _exit;

    public DungeonExitActivator() : base(enabled: false)
    {
    }

    public DungeonStageExit? Exit { get => _exit; set => _exit = value; }

    protected override void OnAllEnemiesDied() => _exit?.Activate();
}
