using Engine.Core;

namespace Abilities.UI;

/// <summary>The offer of three run abilities after a cleared stage.</summary>
public class SelectLocalUpgradeWindow : Behaviour
{
}
