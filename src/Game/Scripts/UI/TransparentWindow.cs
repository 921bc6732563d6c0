using Engine.Core;
using Engine.UI;

namespace UI;

/// <summary>A screen element whose opacity its group sets.</summary>
public class TransparentWindow : Behaviour
{
    private int _id;
    private CanvasGroup? _canvasGroup;

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    protected override void Awake() => _canvasGroup ??= GetComponent<CanvasGroup>();

    public void SetAlpha(float value)
    {
        // The group may be asked before this element has woken.
        _canvasGroup ??= GetComponent<CanvasGroup>();
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = value;
    }
}
