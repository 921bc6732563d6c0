using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A clickable element: a press and a release on it make one click, raised through
/// <see cref="OnClick"/> while it and every canvas group above it are interactable.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public ButtonClickedEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>What the transition changes; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The target graphic as an image (the one a sprite swap or a "button sprite" changes).</summary>
    public Image? Image
    {
        get => (TargetGraphic ?? GameObject.GetComponent<Graphic>()) as Image;
        set => TargetGraphic = value;
    }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(Transform);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>Applies the state's tint or sprite to the target; called by the UI pass each frame.</summary>
    internal void RefreshVisual(bool groupsInteractable)
    {
        var target = TargetGraphic ?? GameObject.GetComponent<Graphic>();
        if (target is null)
            return;
        var interactable = Interactable && groupsInteractable;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                target.StateTint = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
                break;
            case ButtonTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = !interactable ? DisabledSprite : IsPressed ? PressedSprite : null;
                break;
        }
    }

    protected internal override void OnDisable() => IsPressed = false;
}
