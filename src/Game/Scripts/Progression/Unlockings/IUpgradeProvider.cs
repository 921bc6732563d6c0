namespace Progression.Unlockings;

/// <summary>How many times an unlock id was bought.</summary>
public interface IUpgradeProvider
{
    int GetUpgrade(string id);
}
