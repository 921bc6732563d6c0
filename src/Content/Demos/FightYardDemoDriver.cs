using Engine;
using Engine.Controls;
using Engine.Core;
using Content.Scenes;
using Player;

namespace Content.Demos;

/// <summary>Walks the sheriff east into the yard, then lets the fight play out. Takes the keys over for the show.</summary>
public sealed class FightYardDemoDriver : Behaviour
{
    private IInputSource? _previousSource;

    public PlayerRoot? Player { get; set; }

    protected override void Awake()
    {
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void Update()
    {
        var walking = Player is { } player && player.Transform.Position.X < HubFightYard.DoorPosition.X + 2f && Time.TimeSinceStart < 10f;
        GameHost.Current.GetSystem<InputSystem>().Manual.SetKey(KeyCode.D, walking);
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }
}
