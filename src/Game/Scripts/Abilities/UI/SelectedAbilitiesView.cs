using Engine.Core;

namespace Abilities.UI;

/// <summary>The HUD strip of the run abilities picked so far.</summary>
public class SelectedAbilitiesView : Behaviour
{
}
