using Engine.Core;

namespace Combat.UI;

/// <summary>
/// Damage numbers over one health. Until the flying texts land it only keeps whether it still shows
/// numbers: the final-kill shot switches it off so the killing blow shows none.
/// </summary>
public class DamagePopup : Behaviour
{
    public bool IsShowing { get; private set; } = true;

    public void Disable() => IsShowing = false;
}
