using System.Numerics;
using Enemies;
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
    private const float EnemyKeep = 4.5f;
    private const float StuckSeconds = 2f;
    private const float StuckDistance = 0.5f;

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly NavMeshPath _path = new();
    private readonly List<Enemy> _enemies = new();
    private Scene? _scene;
    private int _sinceRefresh = RefreshFrames;
    private PlayerRoot? _player;
    private Vector3 _progressMark;
    private float _progressTime;
    private float _dodgeUntil;
    private Vector3 _dodge;

    public BotPlayer(GameHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
        Thumb = new BotThumb(host);
    }

    public BotThumb Thumb { get; }

    /// <summary>What the bot went for on the last frame, for the soak's report when a run stalls.</summary>
    public string Goal { get; private set; } = "nothing";

    /// <summary>Decides and sets this frame's input; call once before each host step.</summary>
    public void Act()
    {
        Thumb.Tick();
        if (Thumb.IsTapping)
            return;
        if (SceneManager.ActiveScene != _scene || ++_sinceRefresh >= RefreshFrames)
            Refresh();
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
            _progressTime = Time.UnscaledTime;
            _dodgeUntil = 0f;
        }
        _player = GameObject.FindObjectOfType<PlayerRoot>();
        _enemies.Clear();
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
            if (!enemy.IsDead)
                _enemies.Add(enemy);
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
        if (nearest is not null)
        {
            Goal = "enemy";
            return (nearest.Transform.Position, EnemyKeep);
        }
        return null;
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
        var next = target;
        if (NavMesh.CalculatePath(from, target, _path) && _path.CornerCount > 1)
        {
            next = _path.Corners[1];
            if (Vector2.Distance(new Vector2(next.X, next.Z), new Vector2(from.X, from.Z)) < 0.3f && _path.CornerCount > 2)
                next = _path.Corners[2];
        }
        Thumb.DragToward(from, next);
    }
}
