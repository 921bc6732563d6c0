using Engine.Core;

namespace Player.Equipment;

/// <summary>The break tool on the player; its model follows the tool's level.</summary>
public class BreakTool : Behaviour
{
    private GameObject? _model;

    public GameObject? Model
    {
        get => _model;
        set => _model = value;
    }

    public void ReplaceModel(GameObject newModel)
    {
        if (_model is { IsDestroyed: false })
            Destroy(_model);
        _model = Instantiate(newModel, Transform);
    }
}
