using Engine.UI;
using GameResources;

namespace Abilities.Core;

/// <summary>A permanent ability of the rank shop, bought level by level.</summary>
public abstract class GlobalAbilityConfig : AbilityConfig
{
    public GlobalAbilityType Type;
    public int RankToOpen = 1;
    public string Description = "";
    public Sprite? Icon;

    /// <summary>Shown as the current value; "{X}" stands for it.</summary>
    public string CurrentValueTemplate = "{X}";

    /// <summary>Shown as what the next level adds; "{X}" stands for it.</summary>
    public string AdditionValueTemplate = "+{X}";

    public abstract int MaxLevel { get; }

    /// <summary>The price and resource of level <paramref name="index"/> (0-based), for views that know no value type.</summary>
    public abstract (int Price, ResourceType ResourceType) GetPrice(int index);
}
