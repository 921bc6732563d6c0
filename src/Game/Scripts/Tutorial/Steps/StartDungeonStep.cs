/*
 * Keeps the dungeon entrance inactive until the step's turn, then reveals it and completes when it
 * is triggered. The base calls OnStart only for a step not yet passed, so on later loads the
 * entrance is left as it was set up. StartFirstDungeonStep reuses all of this and changes only the
 * step it stands for.
 */
using Dungeons;
using Extensions;
using QuestSystem.Arrow;

namespace Tutorial.Steps;

/// <summary>The dungeon entrance stays hidden until this step's turn; then it pops up, arrows lead to it, and stepping in completes the step.</summary>
public class StartDungeonStep : BaseTutorialStep
{
    public const float PopDuration = 0.3f;
    public const float PopOvershoot = 1.1f;

    private DungeonEntrance? _dungeonEntrance;
    private QuestFollowingArrows? _followingArrows;
    private Action<DungeonConfig?>? _onTriggered;
    private bool _subscribed;

    public DungeonEntrance? DungeonEntrance { get => _dungeonEntrance; set => _dungeonEntrance = value; }
    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }

    public override TutorialStep TutorialStep => TutorialStep.StartDungeon;

    protected override void OnStart() => _dungeonEntrance?.GameObject.SetActive(false);

    protected override void StepStarted()
    {
        var entrance = _dungeonEntrance!;
        entrance.GameObject.SetActive(true);
        entrance.Transform.DoPopUp(PopDuration, PopOvershoot, fromZero: true);
        _onTriggered ??= OnTriggered;
        entrance.Triggered += _onTriggered;
        // Records that the handler was really attached, because the step can be destroyed before
        // its turn.
        _subscribed = true;
        _followingArrows?.DrawPathTo(entrance.Transform, 0f);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _dungeonEntrance is { IsDestroyed: false } && _onTriggered is not null)
            _dungeonEntrance.Triggered -= _onTriggered;
        _subscribed = false;
    }

    /// <summary>
    /// Whichever config arrives, the step completes; the argument is not looked at.
    /// </summary>
    private void OnTriggered(DungeonConfig? config)
    {
        _followingArrows?.StopDrawing();
        // The object lives until the end of the frame, but CompleteStep ignores a repeat, so a
        // second trigger cannot advance the save twice.
        CompleteStep();
    }
}
