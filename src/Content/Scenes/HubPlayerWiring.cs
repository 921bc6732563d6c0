using Cameras;
using Engine.Controls;
using Engine.Core;
using Player;
using Player.Equipment;
using UI.Player;

namespace Content.Scenes;

/// <summary>
/// Stands in for the hub's composition root until it arrives: wires the cameras, the player and
/// the HUD's weapon views in the order the root will, when the scene is created.
/// </summary>
[ExecutionOrder(1000)]
public sealed class HubPlayerWiring : Behaviour
{
    public CameraManager? CameraManager { get; set; }
    public PlayerRoot? Player { get; set; }
    public PlayerTotalAmmoView? AmmoView { get; set; }
    public WeaponSlotsView? SlotsView { get; set; }

    private PlayerWeaponSwitcher? _switcher;

    protected override void Awake()
    {
        var cameras = CameraManager ?? throw new InvalidOperationException("The hub wiring needs the camera manager.");
        var player = Player ?? throw new InvalidOperationException("The hub wiring needs the player.");
        cameras.Construct();
        player.Construct(cameras, Joystick.Instance);
        _switcher = player.GetComponent<PlayerWeaponSwitcher>();
        if (_switcher is not null && SlotsView is not null)
        {
            _switcher.Construct(player.RangeWeaponData, player, SlotsView);
            // The main slot pictures the gun the sheriff starts with, which the save decides.
            if (SlotsView.MainWeapon.Image is { } mainIcon && player.RangeWeaponSlot.Weapon is { } gun)
                mainIcon.Sprite = gun.Settings.Icon;
        }
        AmmoView?.Construct(player.RangeWeaponSlot);

        player.Init();
        AmmoView?.OnWeaponChanged();
        _switcher?.Init();
    }

    protected override void OnDestroy() => _switcher?.Dispose();
}
