using Abilities;
using Audio;
using Enemies;
using Engine.Core;
using GameResources;
using Interactables;
using Loader;
using Progression.Unlockings;
using StandZones;
using QuestSystem.Arrow;
using QuestSystem.Core;
using Save;
using Tutorial;

namespace Dungeons;

/// <summary>
/// The hub's composition root: constructs the scene's services in a fixed order, handing each its
/// collaborators, then initialises them in a fixed order. Nothing else in the hub wires services.
/// </summary>
[ExecutionOrder(1000)]
public class HubEntryPoint : SceneEntryPoint
{
    private GameReset? _reset;
    private Hub? _hub;
    private DungeonEntrance? _dungeonEntrance;
    private EnemiesHolder? _enemiesHolder;
    private AllResourcesSettings? _allResources;
    private Door? _fightYardDoor;
    private QuestFollowingArrows? _guideArrows;
    private TutorialController? _tutorialController;
    private GlobalUpgradesController? _globalUpgradesController;
    private Transform? _fightYard;
    private BuyZone[] _zones = [];
    private IdObjectActivator[] _activators = [];
    private QuestService? _quests;

    private LevelQuestsSave? _questsSave;
    // Where the quest chain was opened from: a game reset replaces it, and this scene's progress is dropped with it.
    private QuestsProgress? _questsProgress;

    public GameReset? Reset { get => _reset; set => _reset = value; }
    public Hub? Hub { get => _hub; set => _hub = value; }
    public DungeonEntrance? DungeonEntrance { get => _dungeonEntrance; set => _dungeonEntrance = value; }
    public EnemiesHolder? EnemiesHolder { get => _enemiesHolder; set => _enemiesHolder = value; }
    public AllResourcesSettings? AllResources { get => _allResources; set => _allResources = value; }

    /// <summary>In a hub without a tutorial the root opens this door once the hub's bandits are down.</summary>
    public Door? FightYardDoor { get => _fightYardDoor; set => _fightYardDoor = value; }

    /// <summary>In a hub without a tutorial it leads to the dungeon entrance once the way is open.</summary>
    public QuestFollowingArrows? GuideArrows { get => _guideArrows; set => _guideArrows = value; }

    public TutorialController? TutorialController { get => _tutorialController; set => _tutorialController = value; }
    public GlobalUpgradesController? GlobalUpgradesController { get => _globalUpgradesController; set => _globalUpgradesController = value; }
    /// <summary>In a hub without a tutorial, where the trail leads while the first fight is still to be won.</summary>
    public Transform? FightYard { get => _fightYard; set => _fightYard = value; }

    /// <summary>The hub's pay zones, inactive ones too: each is brought to its saved state when the hub is built.</summary>
    public BuyZone[] Zones { get => _zones; set => _zones = value ?? []; }

    /// <summary>The objects shown or hidden by bought unlock ids.</summary>
    public IdObjectActivator[] Activators { get => _activators; set => _activators = value ?? []; }

    /// <summary>The hub's quest service; its counters, views and arrow hook into it as they wake, after the root.</summary>
    public QuestService? Quests { get => _quests; set => _quests = value; }


    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_enemiesHolder is not null)
            _enemiesHolder.AllEnemiesDied -= OpenFightYard;
        for (var i = 0; i < _activators.Length; i++)
            if (_activators[i] is { IsDestroyed: false } activator)
                activator.Unsubscribe();
        // The chain's progress goes back into the save's record it came from (a game reset replaced that one).
        if ((_quests?.OpenChain ?? _questsSave) is { } open)
            _questsProgress?.Close(open);
    }

    protected override void Construct()
    {
        var (player, cameras, screen, hud) = RequireSceneParts();
        var holder = _enemiesHolder ?? throw Missing("the enemies holder");

        // First, so the quest components find the chain when they wake.
        _questsProgress = SaveFile.Instance.QuestsProgress;
        _questsSave = _quests?.ConstructFrom(_questsProgress, SaveFile.Instance.ActiveDungeonIndex);
        holder.Construct();
        cameras.Construct();
        CreateGameSettings(screen, hud);
        ConstructPlayerAndScreens(player, cameras, screen);
        (_reset ?? throw Missing("the game reset")).Construct(screen.GameCompletedWindow);
        (_hub ?? throw Missing("the hub")).Construct(player, _dungeonEntrance ?? throw Missing("the dungeon entrance"), screen.GameCompletedWindow);
        _tutorialController?.Construct(SaveFile.Instance.TutorialSaveData);
        CreateAbilities(player, screen, hud);
        _globalUpgradesController?.Construct(AllAbilities!, player, SaveFile.Instance.PlayerSaveData,
            screen.UpgradeWindow ?? throw Missing("the rank shop window"), GlobalAbilitiesManager!, SaveFile.Instance.Storage,
            _allResources ?? throw Missing("the resource settings"));
        ConstructWeaponSwitcher(player, hud);
        var registry = SaveFile.Instance.RuntimeData;
        registry.EnemiesHolder = holder;
        registry.LocalAbilitiesManager = LocalAbilitiesManager;
    }

    protected override void Initialize()
    {
        var player = Player!;
        var screen = UiManager!;
        GameSettings!.Init();
        AudioService.Instance?.PlayMusic(MusicId.Default);
        _enemiesHolder!.Init();
        // The saved permanent abilities go on before the player's own set-up reads its stats.
        GlobalAbilitiesManager!.LoadGlobalAbilities();
        player.Init();
        screen.Init();
        // Bought places come back as saved before anyone can reach them.
        for (var i = 0; i < _zones.Length; i++)
            _zones[i].Init();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Construct();
        for (var i = 0; i < _activators.Length; i++)
            _activators[i].Init();
        _tutorialController?.Init();
        _globalUpgradesController?.Init();
        screen.Hud!.HealthBar?.Init(player.Health);
        PlayerWeaponSwitcher?.Init();

        // The tutorial's fight step opens the yard and its steps lay the trails; a hub without a tutorial does it here.
        if (_tutorialController is not null)
            return;
        if (_enemiesHolder.AliveEnemiesAmount <= 0 || SaveFile.Instance.ActiveDungeonIndex > 0)
        {
            OpenFightYard();
            return;
        }
        _enemiesHolder.AllEnemiesDied += OpenFightYard;
        if (_guideArrows is not null && _fightYard is not null)
        {
            _guideArrows.Player = player.Transform;
            _guideArrows.DrawPathTo(_fightYard, 1.2f);
        }
    }

    private void OpenFightYard()
    {
        _enemiesHolder!.AllEnemiesDied -= OpenFightYard;
        _fightYardDoor?.Open();
        if (_guideArrows is not null && _dungeonEntrance is not null)
        {
            _guideArrows.Player = Player!.Transform;
            _guideArrows.DrawPathTo(_dungeonEntrance.Transform, 1.2f);
        }
    }
}
