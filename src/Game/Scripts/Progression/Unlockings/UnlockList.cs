using Engine.Core;

namespace Progression.Unlockings;

/// <summary>The unlock rules, in design order; an id without a rule is always unlocked.</summary>
public sealed class UnlockList : DataAsset
{
    public List<Unlockable> _unlockables = new();

    public bool Check(string id, IUpgradeProvider upgradeProvider)
    {
        for (var i = 0; i < _unlockables.Count; i++)
        {
            var rule = _unlockables[i];
            if (!string.Equals(rule.Id, id, StringComparison.Ordinal))
                continue;
            for (var d = 0; d < rule.Dependencies.Length; d++)
                if (upgradeProvider.GetUpgrade(rule.Dependencies[d]) <= 0)
                    return false;
            return true;
        }
        return true;
    }
}
