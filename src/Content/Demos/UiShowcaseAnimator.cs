/*
 * Animates UI objects that it looks up in the scene when it starts, so the bar and the button must
 * exist by then. Start launches two endless tweens, and a click swaps the button's pulse for a
 * short punch.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Content.Demos;

/// <summary>Keeps the showcase moving: the bar fills and empties, the buy button breathes and bounces when clicked.</summary>
public sealed class UiShowcaseAnimator : Behaviour
{
    private Button? _buy;
    private Tween _pulse;

    protected override void Start()
    {
        var fill = GameObject.FindObjectsOfType<Image>();
        foreach (var image in fill)
        {
            if (image.GameObject.Name != "ProgressFill")
                continue;
            // Replaces the amount the scene set, so the bar swings between 0.2 and 1, 2.5 seconds
            // each way.
            image.FillAmount = 0.2f;
            image.DoFillAmount(1f, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(image.GameObject);
        }
        _buy = GameObject.FindObjectOfType<Button>();
        if (_buy is null)
            return;
        _buy.OnClick.AddListener(OnBuy);
        _pulse = _buy.Transform.DoScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(_buy.GameObject);
    }

    protected override void OnDestroy() => _buy?.OnClick.RemoveListener(OnBuy);

    private void OnBuy()
    {
        if (_buy is null)
            return;
        // The pulse may stop anywhere between scale 1 and 1.06, so the scale is reset before the
        // punch builds on it. The pulse is not started again.
        _pulse.Kill();
        _buy.Transform.LocalScale = Vector3.One;
        _buy.Transform.DoPunchScale(new Vector3(0.15f), 0.3f).SetLink(_buy.GameObject);
    }
}
