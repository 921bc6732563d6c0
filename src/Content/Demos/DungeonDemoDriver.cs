using System.Numerics;
using Dungeons;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Player;
using Save;

namespace Content.Demos;

/// <summary>
/// Plays the dungeon by itself for the demo: holds the movement keys along a navigation path toward
/// the nearest living enemy, then to the open exit. The game aims and fires on its own.
/// </summary>
public sealed class DungeonDemoDriver : Behaviour
{
    private const float KeepFromEnemies = 4f;
    private readonly NavMeshPath _path = new();
    private IInputSource? _previousSource;
    private UpgradesBadge? _badge;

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
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }

    protected override void Update()
    {
        // The badge's offer: the demo takes the first run ability it is shown, passing over the TNT,
        // whose throwing loop would keep the finished demo busy.
        if (Content.Data.UiAssets.UiManagerReference.Instance?.SelectLocalUpgradeWindow is { GameObject.ActiveInHierarchy: true } offer)
            Pick(offer);
        var manual = GameHost.Current.GetSystem<InputSystem>().Manual;
        var direction = Vector2.Zero;
        if (Player is { GameObject.ActiveInHierarchy: true } player && Goal(player, out var goal, out var keep))
            direction = Steer(player.Transform.Position, goal, keep);
        manual.SetKey(KeyCode.D, direction.X > 0.38f);
        manual.SetKey(KeyCode.A, direction.X < -0.38f);
        manual.SetKey(KeyCode.W, direction.Y > 0.38f);
        manual.SetKey(KeyCode.S, direction.Y < -0.38f);
    }

    private static void Pick(Abilities.UI.SelectLocalUpgradeWindow offer)
    {
        Abilities.Core.LocalAbilityConfig? chosen = null;
        var views = offer.Views;
        for (var i = 0; i < views.Length; i++)
        {
            if (!views[i].GameObject.ActiveInHierarchy || views[i].Config is not { } config)
                continue;
            chosen ??= config;
            if (config.Type != Abilities.Core.LocalAbilityType.Tnt)
            {
                chosen = config;
                break;
            }
        }
        if (chosen is not null)
            offer.SelectAbility(chosen);
    }

    private bool Goal(PlayerRoot player, out Vector3 goal, out float keep)
    {
        goal = default;
        keep = 0f;
        var stage = SaveFile.Instance.RuntimeData.CurrentDungeonStage;
        if (stage is not { IsDestroyed: false, EnemiesHolder: { } holder })
            return false;
        var best = float.MaxValue;
        var enemies = holder.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || enemy.IsDead)
                continue;
            var distance = Vector3.DistanceSquared(enemy.Transform.Position, player.Transform.Position);
            if (distance < best)
            {
                best = distance;
                goal = enemy.Transform.Position;
                keep = Reckless ? 0.5f : KeepFromEnemies;
            }
        }
        if (best < float.MaxValue)
            return true;
        if (stage.Exit is { IsOpen: true } exit)
        {
            goal = exit.Transform.Position;
            return true;
        }
        if (_badge is not { IsDestroyed: false } || _badge.GameObject.Scene != stage.GameObject.Scene)
            _badge = GameObject.FindObjectOfType<UpgradesBadge>();
        if (_badge is { GameObject.ActiveInHierarchy: true } badge)
        {
            goal = badge.Transform.Position;
            return true;
        }
        return false;
    }

    private Vector2 Steer(Vector3 from, Vector3 goal, float keep)
    {
        var flat = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        if (flat.Length() <= keep)
            return Vector2.Zero;
        var next = goal;
        if (NavMesh.CalculatePath(from, goal, _path) && _path.CornerCount > 1)
            next = _path.Corners[1];
        var camera = Camera.Main;
        if (camera is null)
            return Vector2.Zero;
        var forward = camera.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = new Vector3(next.X - from.X, 0f, next.Z - from.Z);
        if (direction.LengthSquared() < 1e-6f)
            return Vector2.Zero;
        direction = Vector3.Normalize(direction);
        return new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
    }
}
