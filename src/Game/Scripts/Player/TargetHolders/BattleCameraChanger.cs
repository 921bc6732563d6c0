using Engine.Cameras;
using Engine.Core;

namespace Player.TargetHolders;

/// <summary>Switches the default cameras to a battle camera while enemies are near.</summary>
public class BattleCameraChanger : Behaviour
{
    public bool IsEnabled { get; set; } = true;
    public VirtualCamera[] DefaultCameras { get; set; } = [];
    public VirtualCamera? BattleCamera { get; set; }
    public PlayerRangeTargetsHolder? PlayerRangeTargetsHolder { get; set; }
}
