using Engine.Core;

namespace UI.Player;

/// <summary>The HUD's magazine of the player's ranged weapon: cartridges left and the magazine size.</summary>
public class PlayerTotalAmmoView : Behaviour
{
}
