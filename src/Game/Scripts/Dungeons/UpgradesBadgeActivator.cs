namespace Dungeons;

/// <summary>Shows the stage's badge when its last listed enemy dies.</summary>
public class UpgradesBadgeActivator : StageClearActivator
{
    private UpgradesBadge? _badge;

    public UpgradesBadgeActivator() : base(enabled: true)
    {
    }

    public UpgradesBadge? Badge { get => _badge; set => _badge = value; }

    protected override void OnAllEnemiesDied() => _badge?.Show();
}
