using System.Numerics;
using Dungeons;
using Engine;
using Engine.Core;
using Player;
using Content.Data;
using Content.Pilot;
using Save;

namespace Content.Demos;

/// <summary>
/// Plays the dungeon by itself for the demo: holds the movement keys along a navigation path toward
/// the nearest living enemy, then to the badge (taking the first offered ability) and the open exit.
/// The game aims and fires on its own.
/// </summary>
public sealed class DungeonDemoDriver : Behaviour
{
    private const float KeepFromEnemies = 4f;
    private SheriffPilot? _pilot;
    private DungeonStage? _stage;
    private UpgradesBadge? _badge;
    private float _offerSeenAt = -1f;

    public PlayerRoot? Player { get; set; }

    /// <summary>Runs straight into the enemies on his last points, to show a lost run.</summary>
    public bool Reckless { get; set; }

    protected override void Start()
    {
        if (Reckless && Player is not null)
            Player.Health.InitValue(Math.Min(Player.Health.Value, 3));
    }

    protected override void Awake()
    {
        // Every path corner is kept, as the demo has always walked.
        _pilot = SheriffPilot.TakeOver(GameHost.Current);
        _pilot.SkipCornerWithin = 0f;
    }

    protected override void OnDestroy() => _pilot?.Dispose();

    protected override void Update()
    {
        var timings = GameHost.Current.Timings;
        var mark = timings is null ? 0 : System.Diagnostics.Stopwatch.GetTimestamp();
        PickOfferedAbility();
        timings?.Lap("demo: offered ability", ref mark);
        if (_pilot is null)
            return;
        if (Player is { GameObject.ActiveInHierarchy: true } player && Goal(player, out var goal, out var keep))
        {
            timings?.Lap("demo: goal", ref mark);
            _pilot.WalkToward(player.Transform.Position, goal, keep);
            timings?.Lap("demo: path", ref mark);
        }
        else
            _pilot.ReleaseKeys();
    }

    private bool Goal(PlayerRoot player, out Vector3 goal, out float keep)
    {
        goal = default;
        keep = 0f;
        var stage = SaveFile.Instance.RuntimeData.CurrentDungeonStage;
        if (stage is not { IsDestroyed: false, EnemiesHolder: { } holder })
            return false;
        if (PilotTargets.NearestAliveEnemy(holder, player.Transform.Position) is { } enemy)
        {
            goal = enemy.Transform.Position;
            keep = Reckless ? 0.5f : KeepFromEnemies;
            return true;
        }
        if (!ReferenceEquals(stage, _stage))
        {
            // Searched once a stage; the badge stands hidden until the stage is clear.
            _stage = stage;
            _badge = GameObject.FindObjectOfType<UpgradesBadge>(includeInactive: true);
        }
        if (_badge is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } badge)
        {
            goal = badge.Transform.Position;
            return true;
        }
        if (stage.Exit is { IsOpen: true } exit)
        {
            goal = exit.Transform.Position;
            return true;
        }
        return false;
    }

    // The offer after a badge stays a moment on screen, then its first card is taken.
    private void PickOfferedAbility()
    {
        if (UiAssets.UiManagerReference.Instance?.SelectLocalUpgradeWindow is not { GameObject.ActiveSelf: true } offer)
        {
            _offerSeenAt = -1f;
            return;
        }
        if (_offerSeenAt < 0f)
            _offerSeenAt = Time.UnscaledTime;
        else if (Time.UnscaledTime - _offerSeenAt > 0.5f && offer.Views.Length > 0 && offer.Views[0].Config is { } config)
            offer.SelectAbility(config);
    }
}
