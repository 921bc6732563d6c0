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

namespace Content.Data.Catalogues;

/// <summary>The game's own designer data of one host: start-up settings, wallets, pool factories, weapons and the player's settings.</summary>
public sealed class GameCatalogue
{
    public GameStartSettings StartSettings { get; }
    public MetricsSettings MetricsSettings { get; }
    public LoadManagerReference LoadManagerReference { get; }
    public AnalyticsServiceReference AnalyticsServiceReference { get; }
    public LevelListSo LevelList { get; }
    public AllResourcesSettings AllResources { get; }

    /// <summary>Money of the hub record's wallet, shown as green cash so it is not taken for the gold coins.</summary>
    public ResourceSettings Cash { get; }

    /// <summary>The pool of damage records every hit takes from.</summary>
    public DamageFactory DamageFactory { get; }

    /// <summary>The effect pools by type and the footprint pool.</summary>
    public VfxFactory VfxFactory { get; }
    public BootMarksFactory BootMarksFactory { get; }

    /// <summary>Where the player publishes itself (the audio listener follows it).</summary>
    public PlayerRootRefSo PlayerRootRef { get; }

    /// <summary>The projectile pools by type.</summary>
    public ProjectilesFactory ProjectilesFactory { get; }

    /// <summary>The pool of chain-lightning bolts.</summary>
    public LightningEffectFactory LightningEffectFactory { get; }

    /// <summary>The lobbers' shells.</summary>
    public ExplosiveBulletSettings ExplosiveShellSettings { get; }

    public BulletSettings PlayerBulletSettings { get; }
    public BulletSettings EnemyBulletSettings { get; }

    /// <summary>Every range weapon: the player's three and the enemies' rifle and launcher.</summary>
    public AllRangeWeapons AllRangeWeapons { get; }

    public PlayerSettings PlayerSettings { get; }

    /// <summary>Where the player root publishes itself.</summary>
    public PlayerReference PlayerReference { get; }

    /// <summary>Assets the start-up prepares, in order; pool factories join this list.</summary>
    public List<DataAsset> Loadables { get; }

    // The projectiles' shells shake the camera of the same host, so its catalogue is built first.
    public GameCatalogue(CameraCatalogue camera)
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
        LightningEffectFactory = new LightningEffectFactory
        {
            Name = "LightningEffectFactory",
            Lightning = Prefabs.AbilityPrefabs.Lightning(),
            // About what the busiest fight shows at once.
            Prewarmed = 12,
        };
        ProjectilesFactory = CombatAssets.CreateProjectilesFactory(VfxFactory, DamageFactory, LightningEffectFactory, camera.CameraManagerReference);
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
