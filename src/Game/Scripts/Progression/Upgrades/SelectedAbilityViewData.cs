using Abilities.Core;
using Engine.UI;

namespace Progression.Upgrades;

/// <summary>What the rank shop's detail panel shows of the selected ability.</summary>
public struct SelectedAbilityViewData
{
    public GlobalAbilityConfig Config;
    public string? CurrentValue;
    public string? AdditionValue;

    /// <summary>-1 when no level is left to buy.</summary>
    public int Price;

    public Sprite? ResourceIcon;
    public bool MaxLevel;
    public bool CanBuy;
}
