using Engine.Core;

namespace Engine.UI;

/// <summary>Something a canvas draws: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic (and reaches the buttons above it in the tree).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button's colour transition; multiplies <see cref="Color"/> when drawn.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Shown at all: enabled on an active object.</summary>
    public bool IsDrawn => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal override void OnCloned(Component source) => _rect = null;
}
