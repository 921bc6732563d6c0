using Content.Pilot;
using Engine;
using Engine.Controls;
using Engine.Core;
using Player;

namespace Content.Demos;

/// <summary>
/// Plays the sheriff by a fixed script: runs a loop round the plaza clear of the well and rolls on
/// two of its legs. Takes the keys over for the show and gives them back when it ends.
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

    private InputLease? _lease;
    private float _time;

    public PlayerRoot? Player { get; set; }

    protected override void Awake()
    {
        _lease = new InputLease(GameHost.Current.GetSystem<InputSystem>());
    }

    protected override void Start()
    {
        // What the roll ability gives: a short, quick dash.
        Player?.Movement.SetRollSettings(0.45f, 4f);
    }

    protected override void Update()
    {
        if (_lease is null)
            return;
        var manual = _lease.Input;
        var previous = _time % Cycle;
        _time += Time.DeltaTime;
        var now = _time % Cycle;
        foreach (var (from, to, key) in Holds)
            manual.SetKey(key, now >= from && now < to);
        manual.SetKey(PlayerRoot.RollKey, Crossed(Rolls, previous, now));
    }

    protected override void OnDestroy() => _lease?.Dispose();

    private static bool Crossed(float[] moments, float previous, float now)
    {
        foreach (var moment in moments)
            if (previous < moment && now >= moment)
                return true;
        return false;
    }
}
