using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using UI;

namespace Benchmarks;

/// <summary>Wires a benchmark stage's cameras, screen and player when it is created, as a scene root would.</summary>
[ExecutionOrder(1000)]
public sealed class BenchPlayerWiring : Behaviour
{
    public CameraManager? CameraManager { get; set; }
    public PlayerRoot? Player { get; set; }
    public UiManager? UiManager { get; set; }

    protected internal override void Awake()
    {
        var cameras = CameraManager ?? throw new InvalidOperationException("The stage needs the camera manager.");
        var player = Player ?? throw new InvalidOperationException("The stage needs the player.");
        cameras.Construct();
        player.Construct(cameras, Joystick.Instance);
        UiManager?.Construct(player.RangeWeaponSlot);
        player.Init();
        UiManager?.Init();
    }
}
