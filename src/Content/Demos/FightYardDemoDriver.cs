using System.Numerics;
using Content.Pilot;
using Engine;
using Engine.Core;
using Content.Scenes;
using Player;

namespace Content.Demos;

/// <summary>Walks the sheriff east into the yard, then lets the fight play out. Takes the keys over for the show.</summary>
public sealed class FightYardDemoDriver : Behaviour
{
    private SheriffPilot? _pilot;

    public PlayerRoot? Player { get; set; }

    protected override void Awake() => _pilot = SheriffPilot.TakeOver(GameHost.Current);

    protected override void Update()
    {
        if (_pilot is null)
            return;
        if (Player is { } player && player.Transform.Position.X < HubFightYard.DoorPosition.X + 2f && Time.TimeSinceStart < 10f)
            _pilot.HoldKeys(new Vector2(1f, 0f)); // the hub's camera looks north: east is right
        else
            _pilot.ReleaseKeys();
    }

    protected override void OnDestroy() => _pilot?.Dispose();
}
