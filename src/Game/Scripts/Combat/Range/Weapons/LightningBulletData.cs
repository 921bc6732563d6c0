using Abilities.Local;

namespace Combat.Range.Weapons;

/// <summary>The chain-lightning switch carried by each bullet's record; the lightning ability sets its config here.</summary>
[Serializable]
public class LightningBulletData
{
    public bool Enabled;
    public LightningShotAbilityConfig? Config;
}
