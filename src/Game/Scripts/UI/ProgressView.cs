/*
 * Shows a process as a fill amount, with values coming from the provider's ProgressChanged event
 * or from direct calls to Render. Unless visibility is controlled by hand, Render also pops the
 * view in and out as the progress enters or leaves the open range from 0 to 1.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A fill that shows itself only while its process is between start and end.</summary>
public class ProgressView : Engine.Core.Behaviour
{
    public const float ShowHideDuration = 0.25f;

    private IProgressProvider? _progressProvider;
    private Image? _progress;
    private bool _manualVisibilityControl;
    private bool _visible;

    /// <summary>
    /// Assign it while the view is disabled: the setter does not subscribe, and OnEnable and
    /// OnDisable use whichever provider is set at that moment.
    /// </summary>
    public IProgressProvider? ProgressProvider
    {
        get => _progressProvider;
        set => _progressProvider = value;
    }

    public Image? Progress
    {
        get => _progress;
        set => _progress = value;
    }

    public bool ManualVisibilityControl
    {
        get => _manualVisibilityControl;
        set => _manualVisibilityControl = value;
    }

    public bool Visible => _visible;

    protected override void Awake() => Hide(0f);

    protected override void OnEnable()
    {
        if (_progressProvider is not null)
            _progressProvider.ProgressChanged += Render;
    }

    protected override void OnDisable()
    {
        if (_progressProvider is not null)
            _progressProvider.ProgressChanged -= Render;
    }

    public void Show(float duration)
    {
        _visible = true;
        Transform.DoScale(Vector3.One, duration).SetLink(GameObject);
    }

    public void Hide(float duration)
    {
        _visible = false;
        // Hides by scale alone. Switching the object off would run OnDisable and lose the event
        // that has to bring the view back.
        Transform.DoScale(Vector3.Zero, duration).SetLink(GameObject);
    }

    public void Render(float progress)
    {
        if (_progress is not null)
            _progress.FillAmount = progress;
        if (_manualVisibilityControl)
            return;
        // The _visible test starts a tween only on a crossing: progress of 0, 0.3, 0.6 and 1 gives
        // one Show at 0.3 and one Hide at 1.
        if (_visible && (progress >= 1f || progress <= 0f))
            Hide(ShowHideDuration);
        else if (!_visible && progress > 0f && progress < 1f)
            Show(ShowHideDuration);
    }
}
