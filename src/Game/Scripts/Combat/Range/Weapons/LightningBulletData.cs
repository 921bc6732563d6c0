namespace Combat.Range.Weapons;

/// <summary>The chain-lightning switch carried by each bullet's record; the lightning ability adds its config here.</summary>
[Serializable]
public class LightningBulletData
{
    public bool Enabled;
}
