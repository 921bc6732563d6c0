using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Player.Equipment;
using ScriptablesGeneration;

namespace Player;

/// <summary>
/// The 3D preview of the break tool shown by its level-up window: the current level's model,
/// then after a pause the next level's, seen by a camera of its own.
/// </summary>
[ReferenceAutoGeneration]
public class BreakToolPreview : Behaviour
{
    private Camera? _camera;
    private Transform? _toolSlot;
    private float _transitionDelaySeconds = 3f;
    private GameObject? _model;

    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    public Transform? ToolSlot
    {
        get => _toolSlot;
        set => _toolSlot = value;
    }

    public float TransitionDelaySeconds
    {
        get => _transitionDelaySeconds;
        set => _transitionDelaySeconds = value;
    }

    /// <summary>The model shown last.</summary>
    public GameObject? Model => _model;

    public async GameTask Enable(BreakToolSettings from, BreakToolSettings to)
    {
        var fromModel = Show(from);
        _camera?.GameObject.SetActive(true);
        // Not cut short by Disable: the next level's model still arrives and waits for the next Disable.
        await GameTask.Delay(_transitionDelaySeconds);
        if (IsDestroyed)
            return;
        if (fromModel is { IsDestroyed: false })
            Destroy(fromModel);
        _model = Show(to);
    }

    public void Disable()
    {
        _camera?.GameObject.SetActive(false);
        if (_model is { IsDestroyed: false })
            Destroy(_model);
    }

    private GameObject? Show(BreakToolSettings settings)
    {
        if (settings.Model is null)
            return null;
        var parent = _toolSlot ?? Transform;
        var copy = Instantiate(settings.Model, parent);
        SetLayer(copy.Transform, GameObject.Layer);
        return copy;
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
            SetLayer(transform.GetChild(i), layer);
    }
}
