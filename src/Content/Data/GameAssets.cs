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
/// The designer data assets of the game. One instance each per run of the game; a new host gets
/// fresh ones so that a reference published in one world never leaks into the next.
/// </summary>
public static class GameAssets
{
    static GameAssets()
    {
        // Built before its reset joins the list: assets it builds on register theirs first, so a new
        // host renews them before this one reads them (else its templates keep the last host's).
        Create();
        StaticReset.Register(Create);
    }

    public static GameStartSettings StartSettings { get; private set; } = null!;
    public static MetricsSettings MetricsSettings { get; private set; } = null!;
    public static LoadManagerReference LoadManagerReference { get; private set; } = null!;
    public static AnalyticsServiceReference AnalyticsServiceReference { get; private set; } = null!;
    public static LevelListSo LevelList { get; private set; } = null!;
    public static AllResourcesSettings AllResources { get; private set; } = null!;

    /// <summary>Money of the hub record's wallet, shown as green cash so it is not taken for the gold coins.</summary>
    public static ResourceSettings Cash { get; private set; } = null!;

    /// <summary>The pool of damage records every hit takes from.</summary>
    public static DamageFactory DamageFactory { get; private set; } = null!;

    /// <summary>The effect pools by type and the footprint pool.</summary>
    public static VfxFactory VfxFactory { get; private set; } = null!;
    public static BootMarksFactory BootMarksFactory { get; private set; } = null!;

    /// <summary>Where the player publishes itself (the audio listener follows it).</summary>
    public static PlayerRootRefSo PlayerRootRef { get; private set; } = null!;

    /// <summary>The projectile pools by type.</summary>
    public static ProjectilesFactory ProjectilesFactory { get; private set; } = null!;

    /// <summary>The pool of chain-lightning bolts.</summary>
    public static LightningEffectFactory LightningEffectFactory { get; private set; } = null!;

    /// <summary>The lobbers' shells.</summary>
    public static ExplosiveBulletSettings ExplosiveShellSettings { get; private set; } = null!;

    public static BulletSettings PlayerBulletSettings { get; private set; } = null!;
    public static BulletSettings EnemyBulletSettings { get; private set; } = null!;

    /// <summary>Every range weapon: the player's three and the enemies' rifle and launcher.</summary>
    public static AllRangeWeapons AllRangeWeapons { get; private set; } = null!;

    public static PlayerSettings PlayerSettings { get; private set; } = null!;

    /// <summary>Where the player root publishes itself.</summary>
    public static PlayerReference PlayerReference { get; private set; } = null!;

    /// <summary>Assets the start-up prepares, in order; pool factories join this list.</summary>
    public static List<DataAsset> Loadables { get; private set; } = null!;

    private static void Create()
    {
        StartSettings = new GameStartSettings { Name = "GameStartSettings", Money = 100 };
        MetricsSettings = new MetricsSettings { Name = "MetricsSettings" };
        LoadManagerReference = new LoadManagerReference { Name = "LoadManagerReference" };
        AnalyticsServiceReference = new AnalyticsServiceReference { Name = "AnalyticsServiceReference" };
        LevelList = new LevelListSo
        {
            Name = "LevelListSo",
            Levels = [new Level { name = Scenes.HubScene.Key }],
        };
        AllResources = new AllResourcesSettings { Name = "AllResourcesSettings" };
        AllResources.Data[ResourceType.Money] = new ResourceSettings { Name = "Money", Type = ResourceType.Money, Icon = "coin" };
        AllResources.Data[ResourceType.Serum] = new ResourceSettings { Name = "Serum", Type = ResourceType.Serum, Icon = "serum" };
        Cash = new ResourceSettings { Name = "Cash", Type = ResourceType.Money, Icon = "cash" };
        DamageFactory = new DamageFactory { Name = "DamageFactory" };
        VfxFactory = EffectAssets.CreateVfxFactory();
        BootMarksFactory = EffectAssets.CreateBootMarksFactory();
        PlayerRootRef = new PlayerRootRefSo { Name = "PlayerRootRefSo" };
        LightningEffectFactory = new LightningEffectFactory { Name = "LightningEffectFactory", Lightning = Prefabs.AbilityPrefabs.Lightning() };
        ProjectilesFactory = CombatAssets.CreateProjectilesFactory(VfxFactory, DamageFactory, LightningEffectFactory);
        ExplosiveShellSettings = CombatAssets.CreateExplosiveShellSettings();
        PlayerBulletSettings = CombatAssets.CreateBulletSettings("PlayerBullet", 1.2f);
        EnemyBulletSettings = CombatAssets.CreateBulletSettings("EnemyBullet", 2.5f);
        AllRangeWeapons = CombatAssets.CreateWeapons(VfxFactory, DamageFactory, ProjectilesFactory, PlayerBulletSettings, EnemyBulletSettings,
            ExplosiveShellSettings);
        PlayerSettings = CombatAssets.CreatePlayerSettings(AllRangeWeapons);
        PlayerReference = new PlayerReference { Name = "PlayerReference" };
        Loadables = new List<DataAsset> { DamageFactory, VfxFactory, BootMarksFactory, ProjectilesFactory, LightningEffectFactory };
    }
}
