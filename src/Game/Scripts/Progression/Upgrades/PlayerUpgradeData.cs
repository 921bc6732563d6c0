using Engine.UI;
using Save;

namespace Progression.Upgrades;

/// <summary>
/// A leveled upgrade track: entry i describes level i, and the current level is what the player's
/// save holds under <see cref="SaveId"/> (0 for an id never saved).
/// </summary>
[Serializable]
public class PlayerUpgradeData<T> : IUpgradeData where T : IBuyable
{
    public string SaveId { get; set; } = "";
    public Sprite? Icon { get; set; }
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";

    public T[] Values = [];

    public int CurrentLevel => SaveFile.Instance.PlayerSaveData.GetUpgrade(SaveId);

    /// <summary>The entry of the current level; a level at or past the end gives the last entry.</summary>
    public T GetValue()
    {
        if (Values.Length == 0)
            throw new InvalidOperationException($"Upgrade track '{SaveId}' has no levels.");
        var level = CurrentLevel;
        if (level < 0)
            level = 0;
        return Values[Math.Min(level, Values.Length - 1)];
    }

    /// <summary>The price of the next level, or -1 when the current level is the last one.</summary>
    public int GetNextPrice()
    {
        var next = CurrentLevel + 1;
        return next < 0 || next >= Values.Length ? -1 : Values[next].Price;
    }
}
