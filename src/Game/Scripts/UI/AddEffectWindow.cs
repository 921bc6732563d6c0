using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A floating "+amount" label that pops up, rises and shrinks away by the end of its flight.</summary>
public class AddEffectWindow : ScaleWindow
{
    private float _flyHeight = 1f;
    private float _flyDuration = 1f;
    private float _showHideDuration = 0.25f;
    private Text? _amount;
    private Vector3 _defaultPosition;

    private Action? _hide;

    public float FlyHeight
    {
        get => _flyHeight;
        set => _flyHeight = value;
    }

    public float FlyDuration
    {
        get => _flyDuration;
        set => _flyDuration = value;
    }

    public float ShowHideDuration
    {
        get => _showHideDuration;
        set => _showHideDuration = value;
    }

    public Text? Amount
    {
        get => _amount;
        set => _amount = value;
    }

    protected override void Awake() => _defaultPosition = Transform.Position;

    public void Play(int amount)
    {
        if (_amount is not null)
            _amount.Value = string.Format("+{0}", amount);
        Transform.Position = _defaultPosition;
        Show(_showHideDuration);
        Transform.DoMoveY(_defaultPosition.Y + _flyHeight, _flyDuration).SetLink(GameObject);
        // A flight shorter than the shrink starts the shrink at once instead of waiting a negative time.
        var wait = MathF.Max(0f, _flyDuration - _showHideDuration);
        _hide ??= HideAfterFlight;
        Tween.DelayedCall(wait, _hide).SetTarget(this).SetLink(GameObject);
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private void HideAfterFlight() => Hide(_showHideDuration);
}
