using Abilities.Core;
using Abilities.Local;

namespace Content.Data;

/// <summary>
/// The ability catalogue: the twelve run abilities offered after a stage and the eight permanent
/// ones of the rank shop with their levels. Rank rows open at 0, 3 and 8 points (ranks 1, 2 and 3);
/// rank-1 abilities start at prices the start money covers; later levels and rows want serum.
/// </summary>
public static class AbilityAssets
{
    public static AllAbilities AllAbilities => AssetSet.Current.Abilities.AllAbilities;

    public static FastHandAbilityConfig FastHand => AssetSet.Current.Abilities.FastHand;
    public static CriticalShotAbilityConfig CriticalShot => AssetSet.Current.Abilities.CriticalShot;
    public static PunisherAbilityConfig Punisher => AssetSet.Current.Abilities.Punisher;
    public static RicochetAbilityConfig Ricochet => AssetSet.Current.Abilities.Ricochet;
    public static PierceAbilityConfig Pierce => AssetSet.Current.Abilities.Pierce;
    public static RollAbilityConfig Roll => AssetSet.Current.Abilities.Roll;
    public static AngleShotAbilityConfig AngleShot => AssetSet.Current.Abilities.AngleShot;
    public static BulletStormAbilityConfig BulletStorm => AssetSet.Current.Abilities.BulletStorm;
    public static LightningShotAbilityConfig Lightning => AssetSet.Current.Abilities.Lightning;
    public static FrostShotAbilityConfig Frost => AssetSet.Current.Abilities.Frost;
    public static DetonateAbilityConfig Detonate => AssetSet.Current.Abilities.Detonate;
    public static TntAbilityConfig Tnt => AssetSet.Current.Abilities.Tnt;
}
