namespace UI;

/// <summary>An element made at run time: joins its group before its first frame and leaves it when destroyed.</summary>
public class RuntimeTransparentWindow : TransparentWindow
{
    private TransparencyControllerReference? _transparencyController;

    public TransparencyControllerReference? TransparencyController
    {
        get => _transparencyController;
        set => _transparencyController = value;
    }

    protected override void Start() => Controller.Add(this);

    protected override void OnDestroy()
    {
        if (_transparencyController?.Instance is { IsDestroyed: false } controller)
            controller.Remove(this);
    }

    private TransparencyController Controller =>
        _transparencyController?.Instance
        ?? throw new InvalidOperationException($"RuntimeTransparentWindow on '{GameObject.Name}' found no published transparency controller.");
}
