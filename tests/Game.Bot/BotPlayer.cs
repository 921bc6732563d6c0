using System.Numerics;
using Content.Data;
using Dungeons;
using Enemies;
using Interactables;
using Loader;
using Engine;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Player;

namespace Game.Bot;

/// <summary>
/// A player that plays on its own, through the stick and the buttons only: it walks navigation
/// paths toward the nearest living enemy, then toward whatever the scene offers next, taps what
/// windows ask of it, and shakes itself loose when it stops getting anywhere.
/// </summary>
public sealed class BotPlayer
{
    private const int RefreshFrames = 20;
    private const float EnemyKeep = 6f;
    // Closer than this, the bot backs off while the gun keeps firing.
    private const float TooClose = 3.5f;
    private const float StuckSeconds = 2f;
    private const float StuckDistance = 0.5f;
    // The gun silent this long with enemies in reach: nothing is in the line of fire from where he stands.
    private const float SilentGunSeconds = 1f;
    private const float CloseInKeep = 1.5f;

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly List<Enemy> _enemies = new();
    private readonly List<MedKit> _medKits = new();
    private DungeonEntrance? _entrance;
    private UpgradesBadge? _badge;
    private UI.LevelUp.LevelUpWindow? _levelUp;
    private readonly BotShopper _shopper = new();
    private float _atSheriffSince = -1f;
    private Scene? _scene;
    private int _sinceRefresh = RefreshFrames;
    private PlayerRoot? _player;
    private Vector3 _progressMark;
    private float _progressTime;
    private float _dodgeUntil;
    private Vector3 _dodge;
    private float _silentSince = -1f;

    public BotPlayer(GameHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
        Thumb = new BotThumb(host);
    }

    public BotThumb Thumb { get; }

    /// <summary>What the bot went for on the last frame, for the soak's report when a run stalls.</summary>
    public string Goal { get; private set; } = "nothing";

    /// <summary>Run abilities picked on the offer's cards, in order; the soak clears it per run.</summary>
    public List<string> Picks { get; } = new();

    /// <summary>Rank-shop levels bought, in order; the soak clears it per run.</summary>
    public List<string> Bought => _shopper.Bought;

    /// <summary>Raised when the bot taps a window's button, with what it tapped.</summary>
    public event Action<string>? Tapped;

    /// <summary>Decides and sets this frame's input; call once before each host step.</summary>
    public void Act()
    {
        if (Thumb.Tick())
            return;
        if (SceneManager.ActiveScene != _scene || ++_sinceRefresh >= RefreshFrames)
            Refresh();
        if (ScenesHandler.Instance is { CurtainUsers: > 0 })
        {
            Goal = "curtain";
            Thumb.Lift();
            return;
        }
        if (AnswerWindows())
            return;
        if (_player is not { IsDestroyed: false, GameObject.ActiveInHierarchy: true } player || player.Health.IsDead)
        {
            Goal = "waiting";
            Thumb.Lift();
            return;
        }
        if (NextTarget(player) is not { } target)
        {
            Goal = "idle";
            Thumb.Lift();
            return;
        }
        Steer(player, target.Position, target.Keep);
    }

    private void Refresh()
    {
        _sinceRefresh = 0;
        if (SceneManager.ActiveScene != _scene)
        {
            _scene = SceneManager.ActiveScene;
            _shopper.VisitDone = false;
            _atSheriffSince = -1f;
            _progressTime = Time.UnscaledTime;
            _dodgeUntil = 0f;
        }
        _player = GameObject.FindObjectOfType<PlayerRoot>();
        _enemies.Clear();
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
            if (!enemy.IsDead)
                _enemies.Add(enemy);
        _medKits.Clear();
        _medKits.AddRange(GameObject.FindObjectsOfType<MedKit>());
        _entrance = GameObject.FindObjectOfType<DungeonEntrance>();
        _badge = GameObject.FindObjectOfType<UpgradesBadge>();
        _levelUp = GameObject.FindObjectOfType<UI.LevelUp.LevelUpWindow>(includeInactive: true);
    }

    /// <summary>Taps what an open window asks for; true while a window holds the screen.</summary>
    private bool AnswerWindows()
    {
        if (UiAssets.UiManagerReference.Instance is not { } screen)
            return false;
        if (PickCard(screen))
            return true;
        if (screen.UpgradeWindow is { } shop)
        {
            if (shop.Visible)
            {
                if (_shopper.Next(shop) is { } button)
                    Tap(button, "shop");
                else
                    Thumb.Lift();
                return true;
            }
            _shopper.Closed();
        }
        // The smithy's pickaxe: read, then go on.
        if (_levelUp is { IsDestroyed: false, GameObject.ActiveInHierarchy: true, ContinueButton: { } next })
        {
            Tap(next, "level-up");
            return true;
        }
        if (screen.DungeonCompletedWindow is { GameObject.ActiveInHierarchy: true, Claim: { GameObject.ActiveInHierarchy: true } claim })
        {
            Tap(claim, "completed");
            return true;
        }
        if (screen.DungeonFailedWindow is { GameObject.ActiveInHierarchy: true, Claim: { GameObject.ActiveInHierarchy: true } retreat })
        {
            Tap(retreat, "failed");
            return true;
        }
        if (screen.GameCompletedWindow is { GameObject.ActiveInHierarchy: true } done)
        {
            // The whole game is won: start it over, as the window offers.
            if (done.ResetButton is { GameObject.ActiveInHierarchy: true } reset)
                Tap(reset, "reset");
            else if (done.CloseButton is { } close)
                Tap(close, "close");
            return true;
        }
        return false;
    }

    /// <summary>The stage-reward offer: a card picked at random, by a tap. False while the game offers none.</summary>
    private bool PickCard(UI.UiManager screen)
    {
        if (screen.SelectLocalUpgradeWindow is not { GameObject.ActiveInHierarchy: true } offer)
            return false;
        var cards = offer.Views;
        if (cards.Length == 0)
            return false;
        var card = cards[_random.Next(cards.Length)];
        if (card.Select is null)
            return false;
        if (card.Config is { } config)
            Picks.Add(config.Type.ToString());
        Tap(card.Select, "card");
        return true;
    }

    private void Tap(Engine.Core.Component button, string what)
    {
        Goal = what;
        Thumb.Tap(button);
        Tapped?.Invoke(what);
    }

    private (Vector3 Position, float Keep)? NextTarget(PlayerRoot player)
    {
        var from = player.Transform.Position;
        Enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in _enemies)
        {
            if (enemy.IsDestroyed || enemy.IsDead || !enemy.GameObject.ActiveInHierarchy)
                continue;
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }
        if (player.Health.Value < player.Health.MaxValue / 2 && Nearest(_medKits, from) is { } medKit)
        {
            Goal = "medkit";
            return (medKit.Transform.Position, 0f);
        }
        if (nearest is not null)
        {
            Goal = "enemy";
            // As a player would, he walks on when cover stands in the line of fire instead of waiting behind it.
            if (GunSilent(player))
                return (nearest.Transform.Position, CloseInKeep);
            if (best < TooClose * TooClose && Retreat(from, nearest.Transform.Position) is { } away)
            {
                Goal = "retreat";
                return (away, 0.3f);
            }
            return (nearest.Transform.Position, EnemyKeep);
        }
        if (_badge is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } badge)
        {
            Goal = "badge";
            return (badge.Transform.Position, 0f);
        }
        if (Save.SaveFile.Instance.RuntimeData.CurrentDungeonStage is { IsDestroyed: false, Exit: { IsOpen: true } exit })
        {
            Goal = "exit";
            return (exit.Transform.Position, 0f);
        }
        if (SceneManager.ActiveScene?.Key != Content.Scenes.HubScene.Key)
            return null;
        // At home: the sheriff first (his tutorial reveals the portal; later his shop), then the portal.
        var portalOpen = _entrance is { IsDestroyed: false, GameObject.ActiveInHierarchy: true };
        if (!portalOpen || !_shopper.VisitDone)
        {
            var sheriff = Content.Scenes.HubSheriff.SheriffPosition;
            if (Vector3.Distance(from, sheriff) < Content.Scenes.HubSheriff.TriggerRadius + 0.5f)
            {
                if (_atSheriffSince < 0f)
                    _atSheriffSince = Time.UnscaledTime;
                // He has had his say and opened no shop: nothing more to get from him this time.
                if (portalOpen && Time.UnscaledTime - _atSheriffSince > 20f)
                    _shopper.VisitDone = true;
            }
            Goal = "sheriff";
            return (sheriff, Content.Scenes.HubSheriff.TriggerRadius - 0.8f);
        }
        // With every dungeon done the portal opens the game-completed window instead.
        Goal = "entrance";
        return (_entrance!.Transform.Position, 0f);
    }

    /// <summary>True once the ranged fight has had enemies in reach but none to aim at for a while.</summary>
    private bool GunSilent(PlayerRoot player)
    {
        var silent = player.StateMachine.IsStateActive<Player.States.RangeFightState>() && player.EnemySelector.Target is null;
        if (!silent)
        {
            _silentSince = -1f;
            return false;
        }
        if (_silentSince < 0f)
            _silentSince = Time.UnscaledTime;
        return Time.UnscaledTime - _silentSince > SilentGunSeconds;
    }

    /// <summary>A reachable spot a few metres away from <paramref name="threat"/>, trying straight back first, then to either side.</summary>
    private static Vector3? Retreat(Vector3 from, Vector3 threat)
    {
        var away = new Vector3(from.X - threat.X, 0f, from.Z - threat.Z);
        away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
        var side = new Vector3(away.Z, 0f, -away.X);
        Span<Vector3> tries = [away, Vector3.Normalize(away + side), Vector3.Normalize(away - side), side, -side];
        foreach (var direction in tries)
        {
            var wanted = from + direction * 3f;
            if (NavMesh.SamplePosition(wanted, out var hit, 0.5f) && Vector3.Distance(hit.Position, from) > 1.5f)
                return hit.Position;
        }
        return null;
    }

    private static T? Nearest<T>(List<T> items, Vector3 from) where T : Behaviour
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy)
                continue;
            var distance = Vector3.DistanceSquared(item.Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = item;
            }
        }
        return best;
    }

    private void Steer(PlayerRoot player, Vector3 target, float keep)
    {
        var from = player.Transform.Position;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        if (flat.Length() <= keep)
        {
            Thumb.Lift();
            _progressMark = from;
            _progressTime = Time.UnscaledTime;
            return;
        }
        if (Time.UnscaledTime < _dodgeUntil)
        {
            Thumb.DragToward(from, from + _dodge);
            return;
        }
        if (Vector3.Distance(from, _progressMark) > StuckDistance)
        {
            _progressMark = from;
            _progressTime = Time.UnscaledTime;
        }
        else if (Time.UnscaledTime - _progressTime > StuckSeconds)
        {
            // Caught on a corner or a crowd: a short step sideways, then the path again.
            var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
            _dodge = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            _dodgeUntil = Time.UnscaledTime + 0.6f;
            _progressTime = Time.UnscaledTime;
            return;
        }
        Thumb.DragToward(from, Thumb.Pilot.NextCorner(from, target));
    }
}
