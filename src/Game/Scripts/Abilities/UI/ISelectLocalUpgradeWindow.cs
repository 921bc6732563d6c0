/*
 * Lets a card hand its picked config to the window without knowing the window's class.
 */
using Abilities.Core;

namespace Abilities.UI;

public interface ISelectLocalUpgradeWindow
{
    void SelectAbility(LocalAbilityConfig config);
}
