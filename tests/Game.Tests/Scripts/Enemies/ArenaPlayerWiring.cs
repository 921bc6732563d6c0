/*
 * Joins the arena's cameras, player and optional HUD during Awake, with the Construct calls made
 * before the first Init; the properties have to be filled in before Awake runs.
 */
using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using UI;

namespace Game.Tests.Enemies;

/// <summary>Wires the arena's cameras and player when the arena is created, as a scene root would.</summary>
[ExecutionOrder(1000)]
public sealed class ArenaPlayerWiring : Behaviour
{
    public CameraManager? CameraManager { get; set; }
    public PlayerRoot? Player { get; set; }
    public UiManager? UiManager { get; set; }

    protected override void Awake()
    {
        var cameras = CameraManager ?? throw new InvalidOperationException("The arena needs the camera manager.");
        var player = Player ?? throw new InvalidOperationException("The arena needs the player.");
        // The cameras come first because the player is constructed with them, and the HUD follows
        // the player because it takes his weapon slot.
        cameras.Construct();
        player.Construct(cameras, Joystick.Instance);
        UiManager?.Construct(player.RangeWeaponSlot);
        player.Init();
        UiManager?.Init();
    }
}
