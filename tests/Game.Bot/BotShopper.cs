using Abilities.UI;
using Engine.UI;

namespace Game.Bot;

/// <summary>
/// The bot at the sheriff's rank shop: taps each ability it has not looked at yet this visit, buys
/// levels while the buy button lets it, then closes the shop.
/// </summary>
internal sealed class BotShopper
{
    private readonly HashSet<GlobalAbilityView> _looked = new();
    private GlobalAbilityView? _selected;
    private int _settleFrames;

    /// <summary>Levels bought since the bot was last asked, by name.</summary>
    public List<string> Bought { get; } = new();

    /// <summary>The shop closed after a visit; the bot need not call on the sheriff again in this hub.</summary>
    public bool VisitDone { get; set; }

    /// <summary>The next button to tap in the open shop, or null to wait a frame.</summary>
    public Button? Next(UpgradeWindow shop)
    {
        // The window opens over a frame or two; taps before that miss.
        if (++_settleFrames < 20)
            return null;
        var detail = shop.SelectedAbilityView;
        if (_selected is not null && detail?.BuyButton is { } buy && buy.IsInteractable() && buy.GameObject.ActiveInHierarchy)
        {
            Bought.Add(detail.NameLabel?.Value ?? _selected.Type.ToString());
            _settleFrames = 15;
            return buy;
        }
        _selected = null;
        if (shop.RanksView is { } ranks)
            foreach (var rank in ranks.RankViews)
                foreach (var view in rank.AbilityViews)
                {
                    if (_looked.Contains(view) || view.Button is not { } button || !button.IsInteractable() || !view.GameObject.ActiveInHierarchy)
                        continue;
                    _looked.Add(view);
                    _selected = view;
                    _settleFrames = 15;
                    return button;
                }
        VisitDone = true;
        return shop.CloseButton;
    }

    /// <summary>The shop is shut: the next visit looks at everything afresh.</summary>
    public void Closed()
    {
        _looked.Clear();
        _selected = null;
        _settleFrames = 0;
    }
}
