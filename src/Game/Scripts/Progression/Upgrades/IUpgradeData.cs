using Engine.UI;

namespace Progression.Upgrades;

/// <summary>What a card shows of an upgrade track.</summary>
public interface IUpgradeData
{
    string SaveId { get; }

    Sprite? Icon { get; }

    string Name { get; }

    string Description { get; }

    int GetNextPrice();
}
