using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using UI;

namespace Benchmarks;

/// <summary>Wires a benchmark stage's cameras, player and screen when it is built, as a scene root would.</summary>
[ExecutionOrder(1000)]
public sealed class StageWiring : Behaviour
{
    public CameraManager? CameraManager { get; set; }
    public PlayerRoot? Player { get; set; }
    public UiManager? UiManager { get; set; }

    protected internal override void Awake()
    {
        CameraManager!.Construct();
        Player!.Construct(CameraManager, Joystick.Instance);
        UiManager?.Construct();
        Player.Init();
        UiManager?.Init();
    }
}
