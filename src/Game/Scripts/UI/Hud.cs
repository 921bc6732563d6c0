using Combat.UI;
using Dungeons.UI;
using Engine.Core;
using Engine.UI;
using GameResources;
using UI.Player;
using Abilities.UI;

namespace UI;

/// <summary>The heads-up display: the resource counters and the views of the player and the run.</summary>
public class Hud : Behaviour
{
    private ResourceView[] _resourceViews = [];

    public ResourceView[] ResourceViews
    {
        get => _resourceViews;
        set => _resourceViews = value ?? [];
    }

    public XpBar? XpBar { get; set; }
    public DungeonProgressView? DungeonProgressView { get; set; }
    public PlayerTotalAmmoView? PlayerTotalAmmoView { get; set; }
    public Button? SettingsButton { get; set; }
    public EnemyCountView? EnemyCountView { get; set; }
    public HealthBar? HealthBar { get; set; }
    public WeaponSlotsView? WeaponSlotsView { get; set; }
    public SelectedAbilitiesView? SelectedAbilitiesView { get; set; }

    public ResourceView GetResourceViewByType(ResourceType resourceType) => GetResourceViewByType(resourceType, ResourceWallet.Global);

    /// <summary>The counter of <paramref name="resourceType"/> in <paramref name="wallet"/>: where icons booked to that wallet fly.</summary>
    public ResourceView GetResourceViewByType(ResourceType resourceType, ResourceWallet wallet)
    {
        for (var i = 0; i < _resourceViews.Length; i++)
            if (_resourceViews[i].Type == resourceType && _resourceViews[i].Wallet == wallet)
                return _resourceViews[i];
        throw new InvalidOperationException(
            $"The HUD on '{GameObject.Name}' has no counter of {resourceType} in the {wallet} wallet; add one for every resource that can drop there.");
    }

    /// <summary>Collects every counter below the HUD (the scene builder's stand-in for the editor action).</summary>
    public void Fetch() => _resourceViews = GetComponentsInChildren<ResourceView>(includeInactive: true);
}
