using Analytics;
using Combat.DamageSystem;
using Combat.Lightning;
using Combat.Range.Projectiles;
using Combat.Range.Weapons;
using Engine.Core;
using GameResources;
using Loader;
using Player;
using ScriptablesGeneration;
using Vfx;

namespace Content.Data;

/// <summary>
/// The designer data assets of the game, read from the current host's <see cref="AssetSet"/>: a new
/// host gets fresh ones, so that a reference published in one world never leaks into the next.
/// </summary>
public static class GameAssets
{
    public static GameStartSettings StartSettings => AssetSet.Current.Game.StartSettings;
    public static MetricsSettings MetricsSettings => AssetSet.Current.Game.MetricsSettings;
    public static LoadManagerReference LoadManagerReference => AssetSet.Current.Game.LoadManagerReference;
    public static AnalyticsServiceReference AnalyticsServiceReference => AssetSet.Current.Game.AnalyticsServiceReference;
    public static LevelListSo LevelList => AssetSet.Current.Game.LevelList;
    public static AllResourcesSettings AllResources => AssetSet.Current.Game.AllResources;

    /// <summary>Money of the hub record's wallet, shown as green cash so it is not taken for the gold coins.</summary>
    public static ResourceSettings Cash => AssetSet.Current.Game.Cash;

    /// <summary>The pool of damage records every hit takes from.</summary>
    public static DamageFactory DamageFactory => AssetSet.Current.Game.DamageFactory;

    /// <summary>The effect pools by type and the footprint pool.</summary>
    public static VfxFactory VfxFactory => AssetSet.Current.Game.VfxFactory;
    public static BootMarksFactory BootMarksFactory => AssetSet.Current.Game.BootMarksFactory;

    /// <summary>Where the player publishes itself (the audio listener follows it).</summary>
    public static PlayerRootRefSo PlayerRootRef => AssetSet.Current.Game.PlayerRootRef;

    /// <summary>The projectile pools by type.</summary>
    public static ProjectilesFactory ProjectilesFactory => AssetSet.Current.Game.ProjectilesFactory;

    /// <summary>The pool of chain-lightning bolts.</summary>
    public static LightningEffectFactory LightningEffectFactory => AssetSet.Current.Game.LightningEffectFactory;

    /// <summary>The lobbers' shells.</summary>
    public static ExplosiveBulletSettings ExplosiveShellSettings => AssetSet.Current.Game.ExplosiveShellSettings;

    public static BulletSettings PlayerBulletSettings => AssetSet.Current.Game.PlayerBulletSettings;
    public static BulletSettings EnemyBulletSettings => AssetSet.Current.Game.EnemyBulletSettings;

    /// <summary>Every range weapon: the player's three and the enemies' rifle and launcher.</summary>
    public static AllRangeWeapons AllRangeWeapons => AssetSet.Current.Game.AllRangeWeapons;

    public static PlayerSettings PlayerSettings => AssetSet.Current.Game.PlayerSettings;

    /// <summary>Where the player root publishes itself.</summary>
    public static PlayerReference PlayerReference => AssetSet.Current.Game.PlayerReference;

    /// <summary>Assets the start-up prepares, in order; pool factories join this list.</summary>
    public static List<DataAsset> Loadables => AssetSet.Current.Game.Loadables;
}
