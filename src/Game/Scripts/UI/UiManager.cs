using Abilities.UI;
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
    /// Publishes the manager and prepares the icon factory. The ammunition view joins here once the
    /// player's weapon slot exists: it takes the slot as this call's argument.
    /// </summary>
    public void Construct()
    {
        if (_reference is null || FlyingResourcesFactory is null || Hud is null)
            throw new InvalidOperationException($"UiManager on '{GameObject.Name}' needs its reference asset, the flying-icon factory and the HUD.");
        _reference.Set(this);
        FlyingResourcesFactory.Construct(this);
    }

    /// <summary>Binds the views that follow the player to what the player holds now.</summary>
    public void Init()
    {
    }

    public ResourceView GetResourceViewByType(ResourceType resourceType) => Hud!.GetResourceViewByType(resourceType);
}
