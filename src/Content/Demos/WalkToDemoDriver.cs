using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.Core;
using Player;

namespace Content.Demos;

/// <summary>Walks the sheriff with the keys until he stands near a spot, then lets go and watches. Takes the keys over for the show.</summary>
public sealed class WalkToDemoDriver : Behaviour
{
    private IInputSource? _previousSource;
    private bool _arrived;

    public PlayerRoot? Player { get; set; }
    public Vector3 Target { get; set; }
    public float StopDistance { get; set; } = 1f;

    protected override void Awake()
    {
        var input = GameHost.Current.GetSystem<InputSystem>();
        _previousSource = input.Source;
        input.Source = input.Manual;
    }

    protected override void Update()
    {
        if (Player is not { } player)
            return;
        var offset = Target - player.Transform.Position;
        offset.Y = 0f;
        _arrived |= offset.Length() <= StopDistance;
        var manual = GameHost.Current.GetSystem<InputSystem>().Manual;
        // The camera looks north: W and S walk along z, D and A along x.
        manual.SetKey(KeyCode.W, !_arrived && offset.Z > 0.3f);
        manual.SetKey(KeyCode.S, !_arrived && offset.Z < -0.3f);
        manual.SetKey(KeyCode.D, !_arrived && offset.X > 0.3f);
        manual.SetKey(KeyCode.A, !_arrived && offset.X < -0.3f);
    }

    protected override void OnDestroy()
    {
        if (_previousSource is not null && GameHost.CurrentOrNull is { } host)
            host.GetSystem<InputSystem>().Source = _previousSource;
    }
}
