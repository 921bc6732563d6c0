/*
 * Subscribes to the badge's Shown event for the life of the component and, when it fires, has the
 * arrows draw a path to the badge.
 */
using Engine.Core;
using QuestSystem.Arrow;

namespace Dungeons;

/// <summary>Leads the guide arrows to the badge once it shows.</summary>
public class BadgeArrowSetter : Behaviour
{
    private QuestFollowingArrows? _followingArrows;
    private UpgradesBadge? _badge;

    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }
    public UpgradesBadge? Badge { get => _badge; set => _badge = value; }

    protected override void Awake()
    {
        if (_badge is not null)
            _badge.Shown += OnShown;
    }

    protected override void OnDestroy()
    {
        if (_badge is not null)
            _badge.Shown -= OnShown;
    }

    private void OnShown()
    {
        // The badge's Transform is read when it shows, and with no arrows assigned the event is
        // simply ignored.
        if (_badge is not null)
            _followingArrows?.DrawPathTo(_badge.Transform, 0f);
    }
}
