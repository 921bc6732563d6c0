/*
 * Draws one rank's data into its label and cells and funnels the cells' clicks into a single
 * AbilitySelected event. RanksView calls Init for the title and the cells' first data, then Render
 * at each refresh for the fade and the cells' current state. Cells and the rank's ability entries
 * are paired by index.
 */
using System.Globalization;
using Abilities.Core;
using Engine.Core;
using Engine.UI;

namespace Abilities.UI;

/// <summary>One rank row of the shop: its title and its ability cells, faded while the rank is out of reach.</summary>
public class RankView : Behaviour
{
    public const float LockedAlpha = 0.5f;

    private Text? _rank;
    private CanvasGroup? _canvasGroup;
    private GlobalAbilityView[] _abilityViews = [];
    private Action<GlobalAbilityType>? _onCellClicked;

    public event Action<GlobalAbilityType>? AbilitySelected;

    public Text? RankLabel { get => _rank; set => _rank = value; }
    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public GlobalAbilityView[] AbilityViews { get => _abilityViews; set => _abilityViews = value ?? []; }

    protected override void Awake()
    {
        // The delegate is kept for OnDestroy, where null means Awake never ran and nothing was
        // subscribed.
        _onCellClicked ??= OnCellClicked;
        foreach (var view in _abilityViews)
            view.Clicked += _onCellClicked;
    }

    protected override void OnDestroy()
    {
        if (_onCellClicked is null)
            return;
        foreach (var view in _abilityViews)
            view.Clicked -= _onCellClicked;
    }

    public void Init(RankData row)
    {
        if (_rank is not null)
            _rank.Value = string.Format(CultureInfo.InvariantCulture, "RANK {0}", row.Rank);
        // AbilitiesData needs at least one entry per cell, or the index fails; extra entries are
        // ignored.
        for (var j = 0; j < _abilityViews.Length; j++)
            _abilityViews[j].Init(row.AbilitiesData[j]);
    }

    public void Render(RankData row, int playerRank)
    {
        // A rank equal to the player's counts as open: at player rank 3, row 3 gets 1 and row 4
        // gets 0.5.
        if (_canvasGroup is not null)
            _canvasGroup.Alpha = playerRank < row.Rank ? LockedAlpha : 1f;
        for (var j = 0; j < _abilityViews.Length; j++)
            _abilityViews[j].Render(row.AbilitiesData[j]);
    }

    private void OnCellClicked(GlobalAbilityType type) => AbilitySelected?.Invoke(type);
}
