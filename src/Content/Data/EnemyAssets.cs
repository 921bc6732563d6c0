using Combat.Melee;
using Enemies;

namespace Content.Data;

/// <summary>The designer data of the enemies: the melee weapons and the kinds met in the hub and the first dungeons.</summary>
public static class EnemyAssets
{
    public const string ClubId = "club";
    public const string MaulId = "maul";

    public static AllMeleeWeapons AllMeleeWeapons => AssetSet.Current.Enemies.AllMeleeWeapons;
    public static EnemySettings MeleeBandit => AssetSet.Current.Enemies.MeleeBandit;
    public static EnemySettings RifleBandit => AssetSet.Current.Enemies.RifleBandit;
    public static EnemySettings Brute => AssetSet.Current.Enemies.Brute;
    public static EnemySettings Lobber => AssetSet.Current.Enemies.Lobber;
}
