/*
 * Runs as a loop driven by events. Construct wires the player's death, Init picks the opening
 * stage, and LoadStage brings in a scene and hooks its exit and enemies. The exit leads to
 * OnPlayerExited, which either starts the next LoadStage or ends the run, while a death leads to
 * the failed window. The stage index, the chosen config and the current stage live in the save's
 * RuntimeData, shared with the stage scenes. Construct must come before Init, and a dungeon must
 * be chosen by then.
 */
using Analytics;
using Combat.HealthSystem;
using Combat.Range.Projectiles;
using Dungeons.UI;
using Engine.Controls;
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;
using GameResources;
using Loader;
using Player;
using Save;
using Vfx;

namespace Dungeons;

/// <summary>
/// The run controller of the dungeon scene: loads the stages one after another behind the curtain,
/// collects the run's loot, completes the dungeon after the last stage (save advanced and written,
/// completed window), fails the run when the player dies (failed window after a delay) and returns
/// to the hub when either window is claimed.
/// </summary>
public class Dungeon : Behaviour
{
    public const string StageLoadFailedMessage = "Stage {0} of the dungeon could not be loaded ({1}); returning to the hub.";

    private float _delayAfterPlayerDied = 2f;
    private DungeonProgressView? _progressView;
    private DungeonCompletedWindow? _dungeonCompletedWindow;
    private DungeonFailedWindow? _dungeonFailedWindow;
    private SceneLoadHandle? _stageSceneHandler;
    private VfxFactory? _vfxFactory;
    private ProjectilesFactory? _projectilesFactory;
    private PlayerRoot? _player;
    /// <summary>
    /// Drops from all stages of the run add up here, and whichever end window opens receives the
    /// total.
    /// </summary>
    private Storage _collectedResources = new();

    /// <summary>
    /// These four delegates are created once in Construct and reused for subscribing and
    /// unsubscribing; OnDestroy checks for null because it can run without Construct.
    /// </summary>
    private Action<IDamageable>? _onPlayerDied;
    private Action? _onPlayerExited;
    private Action<List<ResourcePack>>? _onResourcesDropped;
    private Action? _onRewardClaimed;
    /// <summary>
    /// The stage whose events are hooked, kept apart from CurrentStage because the next stage's
    /// Awake overwrites that one.
    /// </summary>
    private DungeonStage? _hookedStage;
    private bool _playerDied;

    public float DelayAfterPlayerDied { get => _delayAfterPlayerDied; set => _delayAfterPlayerDied = value; }

    /// <summary>
    /// Zero-based; analytics gets it as it is, while the error message and the failed window add 1.
    /// </summary>
    public int StageIndex
    {
        get => RuntimeData.CurrentDungeonStageIndex;
        set => RuntimeData.CurrentDungeonStageIndex = value;
    }

    public DungeonConfig? CurrentDungeonConfig => RuntimeData.CurrentDungeonConfig;

    /// <summary>The stage a run opens with: the first, unless a demo or a measurement starts further in.</summary>
    public int FirstStageIndex { get; set; }
    public DungeonStage? CurrentStage => RuntimeData.CurrentDungeonStage;
    public RuntimeData RuntimeData => SaveFile.Instance.RuntimeData;
    public Storage CollectedResources => _collectedResources;

    /// <summary>The scene of the stage being played; none between stages.</summary>
    public Scene? StageScene => _stageSceneHandler?.Result;

    public void Construct(DungeonProgressView? progressView, VfxFactory? vfxFactory, ProjectilesFactory? projectilesFactory, PlayerRoot player,
        DungeonCompletedWindow? dungeonCompletedWindow, DungeonFailedWindow? dungeonFailedWindow)
    {
        _progressView = progressView;
        _vfxFactory = vfxFactory;
        _projectilesFactory = projectilesFactory;
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _dungeonCompletedWindow = dungeonCompletedWindow;
        _dungeonFailedWindow = dungeonFailedWindow;
        _collectedResources = new Storage();
        _onPlayerDied = OnPlayerDied;
        _onPlayerExited = OnPlayerExited;
        _onResourcesDropped = OnResourcesDropped;
        _onRewardClaimed = OnDungeonRewardClaimed;
        _player.Health.Died += _onPlayerDied;
    }

    public void Init()
    {
        var config = CurrentDungeonConfig ?? throw new InvalidOperationException("The dungeon scene opened with no dungeon chosen.");
        _progressView?.Init(config.Stages.Count, SaveFile.Instance.ActiveDungeonIndex + 1);
        // With 4 stages, a FirstStageIndex of 9 becomes 3 and -2 becomes 0. The config needs at
        // least one stage, since Math.Clamp throws when the maximum is below the minimum.
        StageIndex = Math.Clamp(FirstStageIndex, 0, config.Stages.Count - 1);
        LoadStage(false).Forget();
    }

    /// <summary>
    /// Ends the stage without the player touching the portal, by the same path as a real exit.
    /// </summary>
    public void CompleteStage()
    {
        CurrentStage?.EnemiesHolder?.DestroyAllEnemies();
        OnPlayerExited();
    }

    public void Complete()
    {
        CurrentStage?.EnemiesHolder?.DestroyAllEnemies();
        // Jumping to the last index makes OnPlayerExited take its completion branch: with 5 stages
        // the index becomes 4, and 4 + 1 equals the count.
        StageIndex = CurrentDungeonConfig!.Stages.Count - 1;
        OnPlayerExited();
    }

    protected override void OnDestroy()
    {
        if (_player is { IsDestroyed: false } && _onPlayerDied is not null)
            _player.Health.Died -= _onPlayerDied;
        Unhook();
        // Removing a handler that was not added does nothing, so both windows can be detached
        // whichever one was shown.
        if (_onRewardClaimed is not null)
        {
            if (_dungeonCompletedWindow is not null)
                _dungeonCompletedWindow.ClaimedButtonClicked -= _onRewardClaimed;
            if (_dungeonFailedWindow is not null)
                _dungeonFailedWindow.ClaimedButtonClicked -= _onRewardClaimed;
        }
    }

    /// <summary>
    /// Callers forget the returned task, so failures are handled inside. The index must already
    /// point at the wanted stage; unloadPrevious is false only for the first stage of a run.
    /// </summary>
    private async GameTask LoadStage(bool unloadPrevious)
    {
        var handler = ScenesHandler.Instance;
        var curtainShown = false;
        try
        {
            var stage = CurrentDungeonConfig!.Stages[StageIndex];
            if (handler is not null)
            {
                await handler.ShowLoadingCurtain();
                curtainShown = true;
            }
            if (unloadPrevious && _stageSceneHandler?.Result is { } previous)
            {
                // Cleared before the unload is awaited, so StageScene reports none while the old
                // scene is going away.
                _stageSceneHandler = null;
                await SceneManager.UnloadSceneAsync(previous);
            }
            var handle = SceneManager.LoadSceneAsync(stage.DungeonStage.AssetGuid, LoadSceneMode.Additive, activateOnLoad: false, priority: 100);
            _stageSceneHandler = handle;
            // The scene is loaded without being activated, so the wait ends at 0.9 and Activate
            // follows as its own step. The error test lets a failed load end the wait too, and the
            // throw below sends it to the catch.
            await GameTask.WaitUntil(() => handle.Progress >= 0.9f || handle.Error is not null);
            if (handle.Error is not null)
                throw handle.Error;
            var scene = await handle.Activate();
            SceneManager.SetActiveScene(scene);
            if (handler is not null)
            {
                // Reset before the await, so that if hiding itself throws, the catch does not try
                // to hide the curtain again.
                curtainShown = false;
                await handler.HideLoadingCurtain();
            }
            // Must follow activation: the stage's Awake is what puts it in CurrentStage, and
            // before that the registry still holds the previous stage or none.
            Hook();
            _progressView?.Render(StageIndex);
            AnalyticsService.MissionStarted(StageIndex);
            RuntimeData.StageStartedTime = Time.UnscaledTime;
        }
        catch (Exception error)
        {
            // A stage that cannot be played must not leave the player behind a curtain for good.
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, StageLoadFailedMessage, StageIndex + 1, error.Message));
            if (handler is not null)
            {
                if (curtainShown)
                    await handler.HideLoadingCurtain();
                GoToHub();
            }
        }
    }

    private void Hook()
    {
        // All three parts are checked before anything is subscribed, so a badly built stage throws
        // into LoadStage's catch with no handler left attached.
        var stage = CurrentStage ?? throw new InvalidOperationException("The stage scene has no DungeonStage.");
        var holder = stage.EnemiesHolder ?? throw new InvalidOperationException("The stage has no enemies holder.");
        var exit = stage.Exit ?? throw new InvalidOperationException("The stage has no exit.");
        _hookedStage = stage;
        var enemies = holder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            enemies[i].ResourcesDropped += _onResourcesDropped;
        exit.Triggered += _onPlayerExited;
    }

    private void Unhook()
    {
        var stage = _hookedStage;
        // Forgetting the stage first makes a second call return early, as when OnDestroy follows a
        // finished stage.
        _hookedStage = null;
        if (stage is null)
            return;
        if (stage.EnemiesHolder is { } holder)
        {
            var enemies = holder.Enemies;
            for (var i = 0; i < enemies.Count; i++)
                if (enemies[i] is { } enemy)
                    enemy.ResourcesDropped -= _onResourcesDropped;
        }
        if (stage.Exit is { } exit)
            exit.Triggered -= _onPlayerExited;
    }

    private void OnResourcesDropped(List<ResourcePack> packs) => _collectedResources.AddResources(packs);

    private void OnPlayerExited()
    {
        // Comes first so that another trigger of the same exit cannot advance the run twice.
        Unhook();
        AnalyticsService.MissionCompleted(StageIndex);
        var config = CurrentDungeonConfig!;
        // With 3 stages, index 1 gives 2, which differs from 3, so stage index 2 loads; from there
        // 3 equals 3 and the dungeon is complete.
        if (config.Stages.Count != StageIndex + 1)
        {
            _vfxFactory?.ReleaseActive();
            _projectilesFactory?.ReleaseActive();
            // Advanced before the call because LoadStage reads the index to choose its scene.
            StageIndex += 1;
            LoadStage(true).Forget();
            return;
        }
        _progressView?.RenderCleared();
        var save = SaveFile.Instance;
        save.AnalyticsData.Attempt = 1;
        save.ActiveDungeonIndex += 1;
        // Written before the window opens, so the unlocked dungeon does not depend on the reward
        // being claimed.
        save.SaveToDefaultPath(false);
        if (_dungeonCompletedWindow is null)
        {
            GoToHub();
            return;
        }
        HideStick();
        // The index has just been raised, so it now equals the one-based number of the finished
        // dungeon: index 2 became 3, and dungeon 3 is shown. The failed window adds 1 itself
        // because a failure leaves the index alone.
        _dungeonCompletedWindow.Show(save.ActiveDungeonIndex, _collectedResources, RuntimeData.DungeonStats);
        _dungeonCompletedWindow.ClaimedButtonClicked += _onRewardClaimed;
    }

    private void OnPlayerDied(IDamageable _)
    {
        // A hit on the fallen player reports his death again; the run fails once.
        if (_playerDied)
            return;
        _playerDied = true;
        AnalyticsService.MissionFailed(StageIndex);
        SaveFile.Instance.AnalyticsData.Attempt += 1;
        ShowFailedAfterDelay().Forget();
    }

    private async GameTask ShowFailedAfterDelay()
    {
        await GameTask.Delay(_delayAfterPlayerDied);
        // The scene may have been left during the delay, and the task goes on regardless of this
        // object's destruction.
        if (IsDestroyed)
            return;
        if (_dungeonFailedWindow is null)
        {
            GoToHub();
            return;
        }
        HideStick();
        _dungeonFailedWindow.Show(SaveFile.Instance.ActiveDungeonIndex + 1, StageIndex + 1, _collectedResources, RuntimeData.DungeonStats);
        _dungeonFailedWindow.ClaimedButtonClicked += _onRewardClaimed;
    }

    /// <summary>
    /// Serves both end windows, so it detaches from and hides each one that exists before leaving.
    /// </summary>
    private void OnDungeonRewardClaimed()
    {
        if (_dungeonCompletedWindow is not null)
        {
            _dungeonCompletedWindow.ClaimedButtonClicked -= _onRewardClaimed;
            _dungeonCompletedWindow.Hide();
        }
        if (_dungeonFailedWindow is not null)
        {
            _dungeonFailedWindow.ClaimedButtonClicked -= _onRewardClaimed;
            _dungeonFailedWindow.Hide();
        }
        GoToHub();
    }

    // The run is over: no stick over the end window; the hub's load gives it back.
    private static void HideStick()
    {
        if (Joystick.Instance is { IsDestroyed: false } joystick)
            joystick.Disable();
    }

    /// <summary>
    /// Every way out of the run ends here: a claimed reward, a missing end window or a failed load.
    /// The factories are cleared outright, where a change of stage only releases what is active.
    /// </summary>
    private void GoToHub()
    {
        RuntimeData.SecondaryRangeWeapon = "";
        _vfxFactory?.Clear();
        _projectilesFactory?.Clear();
        ScenesHandler.Instance?.LoadHub();
    }
}
