/*
 * Draws a path to the sheriff when the step's turn comes, then checks the player's distance to him
 * on every update until he is near enough. The step it stands for is a settable field, so one
 * class can serve several visits. The base Update runs StepStarted just before OnUpdate, so a
 * player already beside the sheriff completes the step in the same frame.
 */
using System.Numerics;
using NPC;
using ScriptablesGeneration;
using QuestSystem.Arrow;

namespace Tutorial.Steps;

/// <summary>Guide arrows lead to the sheriff; standing close to him completes the step.</summary>
public class GoToSheriffStep : BaseTutorialStep
{
    private TutorialStep _step = TutorialStep.GoToSheriffFirstTime;
    private PlayerRootRefSo? _playerRootRef;
    private Sheriff? _sheriff;
    private float _minimumDistance = 2.5f;
    private QuestFollowingArrows? _followingArrows;
    private float _offset;

    public TutorialStep Step { get => _step; set => _step = value; }
    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public Sheriff? Sheriff { get => _sheriff; set => _sheriff = value; }
    public float MinimumDistance { get => _minimumDistance; set => _minimumDistance = value; }
    public QuestFollowingArrows? FollowingArrows { get => _followingArrows; set => _followingArrows = value; }
    public float Offset { get => _offset; set => _offset = value; }

    public override TutorialStep TutorialStep => _step;

    protected override void StepStarted() => _followingArrows?.DrawPathTo(_sheriff!.Transform, _offset);

    protected override void OnUpdate()
    {
        // The base calls OnUpdate before the step's turn too; without the Started check, passing
        // the sheriff early would advance the save.
        if (!Started || IsDestroyed || _playerRootRef?.Instance is not { } player || _sheriff is null)
            return;
        // Squares are compared to spare a root: at the default 2.5 the step completes at a squared
        // distance of 6.25 or less.
        if (Vector3.DistanceSquared(player.Transform.Position, _sheriff.Transform.Position) > _minimumDistance * _minimumDistance)
            return;
        _followingArrows?.StopDrawing();
        CompleteStep();
    }
}
