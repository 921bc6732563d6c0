using System.Diagnostics;
using Content;
using Content.Scenes;
using Engine;
using Engine.Core;
using Engine.Scenes;
using Enemies;
using GameResources;
using Loader;
using Content.Data;
using Save;

namespace Game.Bot;

/// <summary>
/// One launch of the game, headless, on a given data folder, with the bot at the controls: boots to
/// the hub as the window does, plays runs, and closes as the window closes (saving on the way out).
/// </summary>
public sealed class BotSession : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Stopwatch _watch = new();
    private bool _closed;

    public BotSession(string dataDirectory, int seed)
    {
        Host = new GameHost(new HostOptions { DataDirectory = dataDirectory, Seed = seed });
        GameContent.Register(Host.Scenes.Catalog);
        Bot = new BotPlayer(Host, seed);
        Host.Scenes.LoadAsync(GameContent.StartScene);
    }

    public GameHost Host { get; }
    public BotPlayer Bot { get; }

    /// <summary>Hub active and the loading screen gone.</summary>
    public bool InHub => SceneManager.ActiveScene?.Key == HubScene.Key &&
                         GameObject.FindObjectOfType<LoadManager>(includeInactive: true) is { GameObject.ActiveSelf: false };

    public int Money => SaveFile.Instance.Storage.GetResource(ResourceType.Money);

    public bool BootToHub(int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !InHub; i++)
            Host.Step(Frame);
        return InHub;
    }

    /// <summary>Steps one frame with the bot at the controls; the step's own time is added to <paramref name="report"/>.</summary>
    public void Step(RunReport report)
    {
        Bot.Act();
        _watch.Restart();
        Host.Step(Frame);
        _watch.Stop();
        var ms = _watch.Elapsed.TotalMilliseconds;
        report.MeanStepMs += ms;
        report.WorstStepMs = Math.Max(report.WorstStepMs, ms);
        report.Frames++;
    }

    /// <summary>
    /// Plays one run from the hub: the hub's fights if they stand, through the portal, stage by stage
    /// to the completed or the failed window, and home again with its claim.
    /// </summary>
    public RunReport PlayRun(int maxFrames)
    {
        var report = new RunReport { MoneyBefore = Money, Outcome = RunOutcome.Stalled };
        var stagesSeen = 0;
        string? stage = null;
        RunOutcome? ended = null;
        void OnTapped(string what)
        {
            if (what == "completed")
                ended = RunOutcome.Completed;
            else if (what == "failed")
                ended = RunOutcome.Died;
            else if (what == "reset")
                ended = RunOutcome.Reset;
        }
        Bot.Picks.Clear();
        Bot.Bought.Clear();
        Bot.Tapped += OnTapped;
        try
        {
            while (report.Frames < maxFrames)
            {
                Step(report);
                if (ActiveStage() is { } key && key != stage)
                {
                    if (stage is null)
                        report.Dungeon = $"dungeon {SaveFile.Instance.ActiveDungeonIndex + 1}";
                    stage = key;
                    stagesSeen++;
                }
                // Home again, the curtain up: the run is over.
                if (ended is not null && InHub && ScenesHandler.Instance is { CurtainUsers: 0 } && !Bot.Thumb.IsTapping &&
                    UiAssets.UiManagerReference.Instance is not { GameCompletedWindow.GameObject.ActiveInHierarchy: true })
                {
                    report.Outcome = ended.Value;
                    break;
                }
                if (stage is null && NoDungeonLeft())
                {
                    report.Outcome = RunOutcome.HubCleared;
                    break;
                }
            }
        }
        finally
        {
            Bot.Tapped -= OnTapped;
        }
        report.StagesCleared = report.Outcome == RunOutcome.Completed ? stagesSeen : Math.Max(0, stagesSeen - 1);
        report.Picks.AddRange(Bot.Picks);
        report.Bought.AddRange(Bot.Bought);
        Finish(report);
        return report;
    }

    private static string? ActiveStage() =>
        SceneManager.ActiveScene?.Key is { } key && key.StartsWith("Dungeon", StringComparison.Ordinal) && key != DungeonScene.Key ? key : null;

    // A hub built without a portal, whose fights are won, offers no run.
    private static bool NoDungeonLeft() =>
        SceneManager.ActiveScene?.Key == HubScene.Key && GameObject.FindObjectOfType<Dungeons.DungeonEntrance>(includeInactive: true) is null &&
        AliveEnemies() == 0 && GameObject.FindObjectOfType<FlyingResource>() is null;

    private void Finish(RunReport report)
    {
        Bot.Thumb.Lift();
        if (report.Frames > 0)
            report.MeanStepMs /= report.Frames;
        report.Money = Money;
        report.LastGoal = Bot.Goal;
    }

    private static int AliveEnemies()
    {
        var alive = 0;
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
            if (!enemy.IsDead)
                alive++;
        return alive;
    }

    /// <summary>The window losing focus and getting it back: the game saves as it would on an alt-tab.</summary>
    public void SaveByFocus()
    {
        Host.SetFocus(false);
        Host.SetFocus(true);
        Host.Step(Frame);
    }

    /// <summary>Closes as the window closes: focus lost, quit, the save written.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        Host.Close();
    }

    public void Dispose()
    {
        Close();
        Host.Dispose();
    }
}
