/*
 * Relays between the shop's child views and whoever owns the window. Awake hooks the close button,
 * the rank rows and the detail panel; row and buy clicks leave as events, while the close button
 * hides the window directly. Data travels the other way through Init and Render, and a child that
 * is not set is skipped.
 */
using Abilities.Core;
using Engine.Core;
using Engine.UI;
using Progression.Upgrades;
using UI;

namespace Abilities.UI;

/// <summary>
/// The rank shop's window; it appears and goes at once, without animation. It only shows what the
/// rank shop hands it and passes the player's clicks on as its own events.
/// </summary>
public class UpgradeWindow : Window
{
    public const float CloseDuration = 0.5f;

    private Button? _closeButton;
    private RanksView? _ranksView;
    private GlobalAbilityDetailedView? _selectedAbilityView;
    private Action? _onClose;
    private Action<GlobalAbilityType>? _onAbilityClicked;
    private Action? _onBuyClicked;

    public event Action<GlobalAbilityType>? AbilityClicked;
    public event Action? BuyAbilityButtonClicked;
    public event Action? Closed;

    public Button? CloseButton { get => _closeButton; set => _closeButton = value; }
    public RanksView? RanksView { get => _ranksView; set => _ranksView = value; }
    public GlobalAbilityDetailedView? SelectedAbilityView { get => _selectedAbilityView; set => _selectedAbilityView = value; }

    protected override void Awake()
    {
        _onClose ??= OnCloseClicked;
        _onAbilityClicked ??= OnAbilityClicked;
        _onBuyClicked ??= OnBuyClicked;
        // Children must be assigned before Awake, since their setters subscribe nothing.
        _closeButton?.OnClick.AddListener(_onClose);
        if (_ranksView is not null)
            _ranksView.AbilityClicked += _onAbilityClicked;
        if (_selectedAbilityView is not null)
            _selectedAbilityView.BuyButtonClicked += _onBuyClicked;
    }

    protected override void OnDestroy()
    {
        // A null handler means Awake has not run, so there is nothing to detach.
        if (_onClose is not null)
            _closeButton?.OnClick.RemoveListener(_onClose);
        if (_ranksView is not null && _onAbilityClicked is not null)
            _ranksView.AbilityClicked -= _onAbilityClicked;
        if (_selectedAbilityView is not null && _onBuyClicked is not null)
            _selectedAbilityView.BuyButtonClicked -= _onBuyClicked;
    }

    public override void Show(float time)
    {
        GameObject.SetActive(true);
        Visible = true;
    }

    /// <summary>
    /// Closed is raised last, so its listeners already find the window inactive and not Visible. It
    /// is raised on every call, even when the window was hidden before.
    /// </summary>
    public override void Hide(float time)
    {
        GameObject.SetActive(false);
        Visible = false;
        Closed?.Invoke();
    }

    public void Init(RankData[] ranksData) => _ranksView?.Init(ranksData);

    /// <summary>
    /// Redraws the rows only; the detail panel keeps what it last showed.
    /// </summary>
    public void Render(int playerRank, int pointsToNextRank, RankData[] ranksData) => RenderRanksView(playerRank, pointsToNextRank, ranksData);

    public void RenderRanksView(int playerRank, int pointsToNextRank, RankData[] ranksData) =>
        _ranksView?.Render(playerRank, pointsToNextRank, ranksData);

    public void Render(int playerRank, int pointsToNextRank, RankData[] ranksData, SelectedAbilityViewData data)
    {
        RenderRanksView(playerRank, pointsToNextRank, ranksData);
        _selectedAbilityView?.Render(data);
    }

    /// <summary>
    /// Hide does not use the duration, so the window still closes within this call.
    /// </summary>
    private void OnCloseClicked() => Hide(CloseDuration);

    private void OnAbilityClicked(GlobalAbilityType type) => AbilityClicked?.Invoke(type);

    private void OnBuyClicked() => BuyAbilityButtonClicked?.Invoke();
}
