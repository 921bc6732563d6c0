using System.Numerics;
using Content.Pilot;
using Engine;
using Engine.Core;
using Player;

namespace Content.Demos;

/// <summary>Walks the sheriff with the keys until he stands near a spot, then lets go and watches. Takes the keys over for the show.</summary>
public sealed class WalkToDemoDriver : Behaviour
{
    private SheriffPilot? _pilot;
    private bool _arrived;

    public PlayerRoot? Player { get; set; }
    public Vector3 Target { get; set; }
    public float StopDistance { get; set; } = 1f;

    protected override void Awake() => _pilot = SheriffPilot.TakeOver(GameHost.Current);

    protected override void Update()
    {
        if (Player is not { } player || _pilot is null || _arrived)
            return;
        // Once there he stays, whatever pushes him off the spot afterwards.
        _arrived = _pilot.KeysToward(player.Transform.Position, Target, StopDistance);
    }

    protected override void OnDestroy() => _pilot?.Dispose();
}
