using Abilities.Core;
using Combat.Range.Projectiles;
using Engine.Core;
using Save;
using Vfx;

namespace Dungeons;

/// <summary>
/// The dungeon scene's composition root: constructs the scene's services in a fixed order, gives the
/// run a fresh record of statistics, then initialises them; the run's first stage loads last.
/// </summary>
[ExecutionOrder(1000)]
public class DungeonEntryPoint : SceneEntryPoint
{
    public const string NoDungeonChosenMessage = "The dungeon scene opened with no dungeon chosen; playing the saved dungeon {0}.";

    private Dungeon? _dungeon;
    private VfxFactory? _vfxFactory;
    private ProjectilesFactory? _projectilesFactory;
    private DungeonsConfigs? _dungeonsConfigs;
    private DebugAbilityHelper? _debugAbilityHelper;

    public Dungeon? Dungeon { get => _dungeon; set => _dungeon = value; }
    public VfxFactory? VfxFactory { get => _vfxFactory; set => _vfxFactory = value; }
    public ProjectilesFactory? ProjectilesFactory { get => _projectilesFactory; set => _projectilesFactory = value; }

    /// <summary>Where a scene opened without a chosen dungeon (a demo start) finds the saved one.</summary>
    public DungeonsConfigs? DungeonsConfigs { get => _dungeonsConfigs; set => _dungeonsConfigs = value; }

    /// <summary>The debug aid that adds and removes abilities; optional.</summary>
    public DebugAbilityHelper? DebugAbilityHelper { get => _debugAbilityHelper; set => _debugAbilityHelper = value; }

    protected override void Construct()
    {
        var (player, cameras, screen, hud) = RequireSceneParts();
        var dungeon = _dungeon ?? throw Missing("the dungeon run");

        CreateGameSettings(screen, hud);
        cameras.Construct();
        ConstructPlayerAndScreens(player, cameras, screen);
        CreateAbilities(player, screen, hud);
        dungeon.Construct(hud.DungeonProgressView, _vfxFactory, _projectilesFactory, player, screen.DungeonCompletedWindow, screen.DungeonFailedWindow);
        _debugAbilityHelper?.Construct(LocalAbilitiesManager!, GlobalAbilitiesManager!, PlayerAbilities!);
        ConstructWeaponSwitcher(player, hud);
        var registry = SaveFile.Instance.RuntimeData;
        registry.DungeonStats = new DungeonStats();
        registry.LocalAbilitiesManager = LocalAbilitiesManager;
        ChooseDungeonIfNone(registry);
    }

    protected override void Initialize()
    {
        GameSettings!.Init();
        // The saved permanent abilities go on before the player's own set-up reads its stats.
        GlobalAbilitiesManager!.LoadGlobalAbilities();
        Player!.Init();
        UiManager!.Init();
        _debugAbilityHelper?.Init();
        _dungeon!.Init();
        PlayerWeaponSwitcher?.Init();
    }

    private void ChooseDungeonIfNone(RuntimeData registry)
    {
        if (registry.CurrentDungeonConfig is not null || _dungeonsConfigs is not { Count: > 0 } configs)
            return;
        var index = Math.Clamp(SaveFile.Instance.ActiveDungeonIndex, 0, configs.Count - 1);
        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoDungeonChosenMessage, index + 1));
        registry.CurrentDungeonConfig = configs.Get(index);
    }
}
