/*
 * Plays the dungeon by itself by feeding made-up touches into the input system. Awake swaps the
 * input source for the manual one and OnDestroy puts the earlier one back. Each Update waits for
 * the player, the abilities manager and the stage, grants the abilities once, asks Target where to
 * go, and passes the answer to Steer. Steer turns the next path corner into a finger position on
 * the joystick, while Release lifts the finger whenever there is nowhere to go.
 */
using System.Numerics;
using Content.Data;
using Dungeons;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Player;
using Save;

namespace Content.Scenes;

/// <summary>
/// Gives the sheriff three run abilities once the run stands, then steers him with the on-screen
/// stick to the nearest bandit and, once the stage is clear, to the badge. Leaves the offer open.
/// </summary>
public sealed class AbilityDemoDriver : Behaviour
{
    /// <summary>
    /// Reused by each path query, so steering does not create a new path every frame.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private IInputSource? _previousSource;
    private bool _granted;
    private bool _pressed;
    private PlayerRoot? _player;
    private DungeonStage? _stage;
    private UpgradesBadge? _badge;

    protected override void Awake()
    {
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void Update()
    {
        var runtime = SaveFile.Instance.RuntimeData;
        _player ??= GameObject.FindObjectOfType<PlayerRoot>();
        var player = _player;
        if (player is null || runtime.LocalAbilitiesManager is not { } manager || runtime.CurrentDungeonStage is not { } stage)
            return;
        if (!ReferenceEquals(stage, _stage))
        {
            // Searched once a stage, while the badge still stands in it (it hides itself on its first frame).
            _stage = stage;
            _badge = GameObject.FindObjectOfType<UpgradesBadge>(includeInactive: true);
        }
        if (!_granted)
        {
            _granted = true;
            manager.AddAbility(AbilityAssets.Lightning);
            manager.AddAbility(AbilityAssets.Tnt);
            manager.AddAbility(AbilityAssets.Frost);
        }
        // An open offer stops the walk at once, as does having neither a living enemy nor a
        // visible badge to go to.
        if (manager.IsOfferOpen || Target(runtime.EnemiesHolder, player, _badge) is not { } target)
        {
            Release();
            return;
        }
        Steer(player.Transform.Position, target.Position, target.Keep);
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }

    /// <summary>
    /// Picks the nearest living enemy, to be approached to 6 units, or else the active badge, to be
    /// walked right onto with a distance of 0. Returns null when there is neither.
    /// </summary>
    private static (Vector3 Position, float Keep)? Target(Enemies.EnemiesHolder? holder, PlayerRoot player, UpgradesBadge? badge)
    {
        if (holder is { IsDestroyed: false, AliveEnemiesAmount: > 0 })
        {
            Vector3? nearest = null;
            var best = float.MaxValue;
            foreach (var enemy in holder.Enemies)
            {
                if (enemy.IsDestroyed || enemy.IsDead)
                    continue;
                var distance = Vector3.DistanceSquared(enemy.Transform.Position, player.Transform.Position);
                if (distance < best)
                {
                    best = distance;
                    nearest = enemy.Transform.Position;
                }
            }
            if (nearest is { } position)
                return (position, 6f);
        }
        if (badge is { IsDestroyed: false, GameObject.ActiveInHierarchy: true })
            return (badge.Transform.Position, 0f);
        return null;
    }

    private void Steer(Vector3 from, Vector3 target, float keep)
    {
        // Height is ignored, so a target on higher or lower ground still counts as reached.
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        if (flat.Length() <= keep)
        {
            Release();
            return;
        }
        var next = target;
        // Corner 0 is the path's start, so corner 1 is the next point to walk to. Without a usable
        // path the walk goes straight at the target.
        if (NavMesh.CalculatePath(from, target, _path) && _path.CornerCount > 1)
            next = _path.Corners[1];
        var joystick = Joystick.Instance;
        var camera = Camera.Main;
        if (joystick is null || camera is null)
            return;
        var input = GameHost.Current.GetSystem<InputSystem>().Manual;
        // Pressing and dragging take separate frames: the finger goes down at the stick's centre,
        // and moves only once the joystick reports a drag. If the drag is lost, the press is made
        // again.
        if (!_pressed || !joystick.IsDragging)
        {
            input.Release();
            input.Press(joystick.Origin);
            _pressed = true;
            return;
        }
        var forward = camera.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        // A quarter turn of forward on the ground: forward (0, 0, 1) gives right (1, 0, 0).
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = new Vector3(next.X - from.X, 0f, next.Z - from.Z);
        // Normalizing a zero vector would give NaN, so within 0.001 units the finger stays where
        // it is.
        if (direction.LengthSquared() < 1e-6f)
            return;
        direction = Vector3.Normalize(direction);
        // The direction has length 1, so the stick is always pushed fully. With the camera facing
        // +Z, a corner towards +X puts the finger one radius right of the centre.
        input.MoveTo(joystick.Origin + new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * joystick.RadiusPixels);
    }

    private void Release()
    {
        if (!_pressed)
            return;
        GameHost.Current.GetSystem<InputSystem>().Manual.Release();
        _pressed = false;
    }
}
