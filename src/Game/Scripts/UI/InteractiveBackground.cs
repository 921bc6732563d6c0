/*
 * Fades a dimming image in and out behind a window; touch catching switches at once in both
 * directions, while the object itself goes inactive only after the fade-out has finished.
 */
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A dimming backdrop behind a window that catches touches while it is up.</summary>
public class InteractiveBackground : Behaviour
{
    private Button? _button;
    private Image? _image;
    private float _activeAlpha = 0.7f;

    private Action? _deactivate;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public Image? Image
    {
        get => _image;
        set => _image = value;
    }

    public float ActiveAlpha
    {
        get => _activeAlpha;
        set => _activeAlpha = value;
    }

    public void Show(float duration)
    {
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        _image!.RaycastTarget = true;
        // Ends a Hide fade still in progress, whose completion would otherwise switch the object
        // off under a window that has just been shown.
        Tweens.Kill(_image);
        _image.DoFade(_activeAlpha, duration).SetLink(GameObject);
    }

    public void Hide(float duration)
    {
        // Cleared before the fade starts, so the fading backdrop no longer takes touches.
        _image!.RaycastTarget = false;
        Tweens.Kill(_image);
        _deactivate ??= Deactivate;
        _image.DoFade(0f, duration).SetLink(GameObject).OnComplete(_deactivate);
    }

    private void Deactivate() => GameObject.SetActive(false);
}
