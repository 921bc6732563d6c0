using System.Numerics;
using Engine.Tweening;

namespace UI;

/// <summary>A window that grows in from nothing and shrinks away, switching its object off once gone.</summary>
public class ScaleWindow : Window
{
    private Action? _deactivate;

    public override void Show(float time)
    {
        Visible = true;
        // A hide still shrinking must not switch the object off after this show.
        Tweens.Kill(Transform);
        GameObject.SetActive(true);
        Transform.DoScale(Vector3.One, time).SetTarget(Transform).SetLink(GameObject);
    }

    public override void Hide(float time)
    {
        Visible = false;
        Tweens.Kill(Transform);
        _deactivate ??= Deactivate;
        Transform.DoScale(Vector3.Zero, time).SetTarget(Transform).SetLink(GameObject).OnComplete(_deactivate);
    }

    private void Deactivate() => GameObject.SetActive(false);
}
