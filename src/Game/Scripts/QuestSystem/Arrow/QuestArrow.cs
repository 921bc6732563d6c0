/*
 * Holds an arrow at a fixed distance from the player, turned toward the quest target, and scales
 * it in or out. Each LateUpdate settles the visibility first, then either reads the target again
 * from the service when there is none or places the arrow. _visible flips when a scale tween
 * starts, not when it ends.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using QuestSystem.Listeners;

namespace QuestSystem.Arrow;

/// <summary>
/// An arrow kept level around the player, pointing at the current step's target. It shrinks away
/// near the target, while the step is not active, and when no step is left.
/// </summary>
public class QuestArrow : QuestServiceListener
{
    private const float ZeroLength = 0.00001f;

    public float _distance = 1.5f;
    public float _hideDistance = 2f;
    public float _showHideTime = 0.25f;
    public float _yOffset = 0.1f;
    public Transform? _follow;
    public Transform? _target;
    public bool _visible = true;
    private Tween _scaleTween;

    public bool Visible => _visible;

    public Transform? Target => _target;

    public override void OnQuestChanged() => UpdateTarget();

    protected override void LateUpdate()
    {
        // Runs before the target check, so the arrow still shrinks when the target is gone and the
        // method returns early.
        UpdateVisibility();
        if (_target is null || _target.IsDestroyed)
        {
            UpdateTarget();
            return;
        }
        if (_follow is null)
            return;
        var offset = _target.Position - _follow.Position;
        offset.Y = 0f;
        var length = offset.Length();
        var direction = length <= ZeroLength ? Vector3.Zero : offset / length;
        // With the target straight above or below the player there is no level direction: the
        // arrow keeps its last rotation and sits at the player's position plus _yOffset.
        if (direction != Vector3.Zero)
            Transform.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        Transform.Position = _follow.Position + direction * _distance + Vector3.UnitY * _yOffset;
    }

    public void UpdateTarget() => _target = QuestService.CurrentQuest?.Target;

    public void UpdateVisibility()
    {
        var quest = QuestService.CurrentQuest;
        if (quest is null)
            _target = null;
        if (_target is not null && !_target.IsDestroyed && _follow is not null && quest is { Active: true })
        {
            // Compares squares to spare a square root: a _hideDistance of 2 hides the arrow below
            // a squared distance of 4. Height counts here, unlike in the arrow's direction.
            var near = Vector3.DistanceSquared(_target.Position, _follow.Position) < _hideDistance * _hideDistance;
            // Acts only on a change of state; otherwise the tween would restart every frame and
            // not get to its end.
            if (_visible && near)
                Hide();
            else if (!_visible && !near)
                Show();
            return;
        }
        if (_visible)
            Hide();
    }

    public void Show()
    {
        _visible = true;
        ScaleTo(Vector3.One);
    }

    public void Hide()
    {
        _visible = false;
        ScaleTo(Vector3.Zero);
    }

    private void ScaleTo(Vector3 scale)
    {
        // Ends the running tween first, so a quick hide after a show does not leave two tweens
        // driving one scale.
        _scaleTween.Kill();
        _scaleTween = Transform.DoScale(scale, _showHideTime).SetLink(GameObject);
    }
}
