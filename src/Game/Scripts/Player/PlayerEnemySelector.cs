using System.Numerics;
using Engine.Core;
using Player.TargetHolders;

namespace Player;

/// <summary>
/// The marker under the current ranged target. It stays the player's own and only follows the
/// target's position: a marker parented to an enemy would leave with that enemy when it is removed.
/// </summary>
public class PlayerEnemySelector : Behaviour
{
    private static readonly Vector3 Lift = new(0f, 0.1f, 0f);

    private Transform? _transform;
    private Behaviour? _selection;
    private Transform? _target;

    /// <summary>The marker's transform.</summary>
    public Transform? MarkerTransform
    {
        get => _transform;
        set => _transform = value;
    }

    /// <summary>The marker image (a screen image or a ring on the ground).</summary>
    public Behaviour? Selection
    {
        get => _selection;
        set => _selection = value;
    }

    /// <summary>The transform the marker follows; null while nothing is selected.</summary>
    public Transform? Target => _target;

    public void Select(TargetData? targetData)
    {
        if (targetData?.Damageable is { } target && !target.Transform.IsDestroyed)
        {
            _target = target.Transform;
            Show(true);
            Follow();
            return;
        }
        _target = null;
        Show(false);
    }

    protected override void LateUpdate()
    {
        if (_target is null)
            return;
        // A target removed since it was selected takes nothing of the marker with it.
        if (_target.IsDestroyed || _target.GameObject.IsDestroyQueued || !_target.GameObject.ActiveInHierarchy)
        {
            _target = null;
            Show(false);
            return;
        }
        Follow();
    }

    private void Follow() => (_transform ?? Transform).Position = _target!.Position + Lift;

    private void Show(bool shown)
    {
        if (_selection is not null && !_selection.IsDestroyed)
            _selection.Enabled = shown;
    }
}
