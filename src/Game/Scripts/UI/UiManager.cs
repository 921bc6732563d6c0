using Abilities.UI;
using Combat.Range.Weapons;
using Dungeons.UI;
using Engine.Core;
using GameResources;
using Settings;

namespace UI;

/// <summary>
/// The screen root of a gameplay scene: its windows, the HUD and the flying-icon factory. Gameplay
/// asks it for the window or view it needs instead of searching the screen.
/// </summary>
public class UiManager : Behaviour
{
    private UiManagerReference? _reference;

    public UiManagerReference? Reference
    {
        get => _reference;
        set => _reference = value;
    }

    public UpgradeWindow? UpgradeWindow { get; set; }
    public FlyingResourcesFactory? FlyingResourcesFactory { get; set; }
    public Hud? Hud { get; set; }
    public SelectLocalUpgradeWindow? SelectLocalUpgradeWindow { get; set; }
    public GameCompletedWindow? GameCompletedWindow { get; set; }
    public GameSettingsWindow? GameSettingsWindow { get; set; }
    public GameObject? TutorialHand { get; set; }
    public DungeonCompletedWindow? DungeonCompletedWindow { get; set; }
    public DungeonFailedWindow? DungeonFailedWindow { get; set; }

    /// <summary>
    /// Publishes the manager, prepares the icon factory and hands the ammunition view the player's
    /// weapon slot. Both scene roots call it; a screen without a player (a test's) passes no slot.
    /// </summary>
    public void Construct(RangeWeaponSlot? playerRangeWeaponSlot)
    {
        if (_reference is null || FlyingResourcesFactory is null || Hud is null)
            throw new InvalidOperationException($"UiManager on '{GameObject.Name}' needs its reference asset, the flying-icon factory and the HUD.");
        _reference.Set(this);
        FlyingResourcesFactory.Construct(this);
        if (playerRangeWeaponSlot is not null)
            Hud.PlayerTotalAmmoView?.Construct(playerRangeWeaponSlot);
    }

    /// <summary>Binds the ammunition view to the weapon now in the player's slot.</summary>
    public void Init() => Hud?.PlayerTotalAmmoView?.OnWeaponChanged();

    public ResourceView GetResourceViewByType(ResourceType resourceType) => Hud!.GetResourceViewByType(resourceType);

    public ResourceView GetResourceViewByType(ResourceType resourceType, ResourceWallet wallet) => Hud!.GetResourceViewByType(resourceType, wallet);
}
