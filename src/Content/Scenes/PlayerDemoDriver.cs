using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.Core;
using Player;

namespace Content.Scenes;

/// <summary>
/// Plays the sheriff by a fixed script: runs a loop round the plaza clear of the well, rolls at two corners and
/// fires at the crates. Takes the keys over for the show and gives them back when it ends.
/// </summary>
public sealed class PlayerDemoDriver : Behaviour
{
    private const float Cycle = 6f;

    private static readonly (float From, float To, KeyCode Key)[] Holds =
    [
        (0f, 1.2f, KeyCode.S),
        (1.2f, 2.6f, KeyCode.A),
        (2.6f, 3.8f, KeyCode.W),
        (3.8f, 5.2f, KeyCode.D),
    ];

    private static readonly float[] Rolls = [2.0f, 4.4f];
    private static readonly float[] Shots = [0.6f, 1.6f, 3.2f];

    private IInputSource? _previousSource;
    private float _time;

    public PlayerRoot? Player { get; set; }
    public Transform[] Targets { get; set; } = [];

    protected override void Awake()
    {
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void Start()
    {
        // What the roll ability gives: a short, quick dash.
        Player?.Movement.SetRollSettings(0.45f, 4f);
    }

    protected override void Update()
    {
        var manual = GameHost.Current.GetSystem<InputSystem>().Manual;
        var previous = _time % Cycle;
        _time += Time.DeltaTime;
        var now = _time % Cycle;
        foreach (var (from, to, key) in Holds)
            manual.SetKey(key, now >= from && now < to);
        manual.SetKey(PlayerRoot.RollKey, Crossed(Rolls, previous, now));
        if (Crossed(Shots, previous, now))
            Shoot();
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }

    private static bool Crossed(float[] moments, float previous, float now)
    {
        foreach (var moment in moments)
            if (previous < moment && now >= moment)
                return true;
        return false;
    }

    private void Shoot()
    {
        if (Player?.RangeWeaponSlot.Weapon is not { } gun || !gun.CanShoot() || Targets.Length == 0)
            return;
        var nearest = Targets[0];
        var position = Player.Transform.Position;
        foreach (var target in Targets)
            if (Vector3.DistanceSquared(target.Position, position) < Vector3.DistanceSquared(nearest.Position, position))
                nearest = target;
        var settings = Player.Settings;
        gun.ShootBurst(null, nearest.Position, settings.CollisionMask, settings.DamageMask, true);
    }
}
