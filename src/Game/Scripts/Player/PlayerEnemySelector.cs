using System.Numerics;
using Engine.Core;
using Player.TargetHolders;

namespace Player;

/// <summary>The marker over the current ranged target.</summary>
public class PlayerEnemySelector : Behaviour
{
    private Transform? _transform;
    private Behaviour? _selection;
    private Transform? _parent;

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

    protected override void Awake() => _parent = Transform.Parent;

    public void Select(TargetData? targetData)
    {
        var marker = _transform ?? Transform;
        if (targetData?.Damageable is { } target)
        {
            if (_selection is not null)
                _selection.Enabled = true;
            marker.SetParent(target.Transform, true);
            marker.Position = target.Transform.Position + new Vector3(0f, 0.1f, 0f);
            return;
        }
        if (_selection is not null)
            _selection.Enabled = false;
        marker.SetParent(_parent, true);
    }
}
