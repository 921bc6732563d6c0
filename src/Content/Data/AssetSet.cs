using Content.Data.Catalogues;
using Engine;
using Loader;

namespace Content.Data;

/// <summary>
/// The designer data of one host: every catalogue, built in one place in the order in which they
/// build on each other, the first time any of them is read. A new host has a set of its own, so a
/// reference published in one world never leaks into the next. The static catalogues
/// (<see cref="GameAssets"/> and its siblings) read the current host's set.
/// </summary>
public sealed class AssetSet : EngineSystem
{
    private CameraCatalogue? _camera;
    private UiCatalogue? _ui;
    private CombatFeedbackCatalogue? _combatFeedback;
    private GameCatalogue? _game;
    private EnemyCatalogue? _enemies;
    private DungeonCatalogue? _dungeons;
    private AbilityCatalogue? _abilities;
    private ObstacleCatalogue? _obstacles;
    private LevelUpCatalogue? _levelUp;
    private SmithyCatalogue? _smithy;
    private HubWestCatalogue? _hubWest;
    private QuestCatalogue? _quests;
    private TutorialCatalogue? _tutorial;
    private AudioCatalogue? _audio;
    private bool _building;
    private bool _poolsLoaded;

    /// <summary>The current host's set.</summary>
    public static AssetSet Current => GameHost.Current.GetSystem<AssetSet>();

    /// <summary>Whether every catalogue has been built.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Whether the pool factories have made their pools (by <see cref="EnsureReady"/> or the start-up's loader).</summary>
    public bool PoolsLoaded => _poolsLoaded || (IsBuilt && _game!.ProjectilesFactory.Pools is not null);

    public CameraCatalogue Camera => _camera ?? Unbuilt(ref _camera, nameof(Camera));
    public UiCatalogue Ui => _ui ?? Unbuilt(ref _ui, nameof(Ui));
    public CombatFeedbackCatalogue CombatFeedback => _combatFeedback ?? Unbuilt(ref _combatFeedback, nameof(CombatFeedback));
    public GameCatalogue Game => _game ?? Unbuilt(ref _game, nameof(Game));
    public EnemyCatalogue Enemies => _enemies ?? Unbuilt(ref _enemies, nameof(Enemies));
    public DungeonCatalogue Dungeons => _dungeons ?? Unbuilt(ref _dungeons, nameof(Dungeons));
    public AbilityCatalogue Abilities => _abilities ?? Unbuilt(ref _abilities, nameof(Abilities));
    public ObstacleCatalogue Obstacles => _obstacles ?? Unbuilt(ref _obstacles, nameof(Obstacles));
    public LevelUpCatalogue LevelUp => _levelUp ?? Unbuilt(ref _levelUp, nameof(LevelUp));
    public SmithyCatalogue Smithy => _smithy ?? Unbuilt(ref _smithy, nameof(Smithy));
    public HubWestCatalogue HubWest => _hubWest ?? Unbuilt(ref _hubWest, nameof(HubWest));
    public QuestCatalogue Quests => _quests ?? Unbuilt(ref _quests, nameof(Quests));
    public TutorialCatalogue Tutorial => _tutorial ?? Unbuilt(ref _tutorial, nameof(Tutorial));
    public AudioCatalogue Audio => _audio ?? Unbuilt(ref _audio, nameof(Audio));

    /// <summary>Names the physics layers of this host's world and builds the catalogues: what every start needs before its first scene.</summary>
    public void Prepare()
    {
        PhysicsLayers.Apply();
        Build();
    }

    /// <summary>
    /// <see cref="Prepare"/>, then the pool factories' pools, unless the start-up's loader made them
    /// already: what a scene started on its own (a demo, a benchmark, a test's fixture) needs.
    /// </summary>
    public void EnsureReady()
    {
        Prepare();
        if (PoolsLoaded)
            return;
        foreach (var asset in _game!.Loadables)
            if (asset is ILoadable loadable)
                loadable.Load();
        _poolsLoaded = true;
    }

    private void Build()
    {
        if (IsBuilt)
            return;
        _building = true;
        try
        {
            // Each catalogue joins the set as soon as it is made: the prefabs the later ones build
            // read the earlier ones through the static catalogues, and a read out of turn throws.
            // First the catalogues that build on none: plain data and the reference assets scene objects publish in.
            _camera = new CameraCatalogue();
            _ui = new UiCatalogue();
            _combatFeedback = new CombatFeedbackCatalogue();
            _levelUp = new LevelUpCatalogue();
            _abilities = new AbilityCatalogue();
            _obstacles = new ObstacleCatalogue();
            _smithy = new SmithyCatalogue();
            _hubWest = new HubWestCatalogue();
            _quests = new QuestCatalogue();
            _tutorial = new TutorialCatalogue();
            _audio = new AudioCatalogue();
            // Then the fight: pools, weapons and the player's settings; the enemy kinds that carry
            // those weapons, whose templates read the references and abilities above; the dungeons'
            // kinds scaled from them.
            _game = new GameCatalogue(_camera);
            _enemies = new EnemyCatalogue(_game);
            _enemies.BuildTemplates();
            _dungeons = new DungeonCatalogue(_enemies);
            IsBuilt = true;
        }
        finally
        {
            _building = false;
        }
    }

    private T Unbuilt<T>(ref T? field, string name) where T : class
    {
        // Read while the set is being built: a catalogue reads one built after it, so the order is wrong.
        if (_building)
            throw new InvalidOperationException($"The {name} assets were read before their turn in the asset set's build order.");
        Build();
        return field!;
    }
}
