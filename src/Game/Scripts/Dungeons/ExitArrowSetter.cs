/*
 * Subscribes to the exit's Activated event for the life of the component and, when it fires, has
 * the arrows draw a path to the portal.
 */
using Engine.Core;
using QuestSystem.Arrow;

namespace Dungeons;

/// <summary>Leads the guide arrows to the exit once it opens.</summary>
public class ExitArrowSetter : Behaviour
{
    private QuestFollowingArrows? _followingArrows;
    private DungeonStageExit? _exit;

    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }
    public DungeonStageExit? Exit { get => _exit; set => _exit = value; }

    protected override void Awake()
    {
        if (_exit is not null)
            _exit.Activated += OnActivated;
    }

    protected override void OnDestroy()
    {
        if (_exit is not null)
            _exit.Activated -= OnActivated;
    }

    private void OnActivated()
    {
        // Without arrows the opening is ignored here; the exit itself works the same.
        if (_exit is not null)
            _followingArrows?.DrawPathTo(_exit.Transform, 0f);
    }
}
