/*
 * Shows the hand and records where the player stands when the step starts, then completes once he
 * is far enough from that point. The distance is a straight line from the start, not the length
 * walked, so circling back gains nothing. The hand is destroyed on completion, and at load if the
 * step was already passed.
 */
using System.Numerics;
using ScriptablesGeneration;
using UI;

namespace Tutorial.Steps;

/// <summary>The first step: the hand shows how to drag, and a few steps of walking complete it.</summary>
public class MoveTutorialStep : BaseTutorialStep
{
    private UiManagerReference? _uiManagerRef;
    private PlayerRootRefSo? _playerRootRef;
    private float _minimumDistance = 1f;
    private Vector3 _initialPlayerPosition;

    public UiManagerReference? UiManagerRef { get => _uiManagerRef; set => _uiManagerRef = value; }
    public PlayerRootRefSo? PlayerRootRef { get => _playerRootRef; set => _playerRootRef = value; }
    public float MinimumDistance { get => _minimumDistance; set => _minimumDistance = value; }

    public override TutorialStep TutorialStep => TutorialStep.Move;

    protected override void StepStarted()
    {
        _uiManagerRef?.Instance?.TutorialHand?.SetActive(true);
        // The player must exist by this step's turn, since a missing one throws here.
        _initialPlayerPosition = _playerRootRef!.Instance!.Transform.Position;
    }

    protected override void OnUpdate()
    {
        // Until the step starts, the recorded position is still the zero vector and means nothing.
        if (!Started || IsDestroyed || _playerRootRef?.Instance is not { } player)
            return;
        // With the default 1, a move of 0.5 on each of two axes gives 0.5, still short of 1.
        if (Vector3.DistanceSquared(player.Transform.Position, _initialPlayerPosition) < _minimumDistance * _minimumDistance)
            return;
        DestroyHand();
        CompleteStep();
    }

    protected override void StepCompletedFromLoad() => DestroyHand();

    private void DestroyHand()
    {
        if (_uiManagerRef?.Instance?.TutorialHand is { IsDestroyed: false } hand)
            Destroy(hand);
    }
}
