using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down nested groups; a group that is not
/// interactable disables the buttons below it; one that does not block raycasts lets the pointer
/// through everything below it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one no longer apply to its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
