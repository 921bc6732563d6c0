using Engine.Core;

namespace UI.Player;

/// <summary>The HUD's two weapon icons, main and secondary, with the swap button.</summary>
public class WeaponSlotsView : Behaviour
{
}
