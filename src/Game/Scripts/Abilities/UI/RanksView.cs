using System.Globalization;
using Abilities.Core;
using Engine.Core;
using Engine.UI;

namespace Abilities.UI;

/// <summary>
/// The rank rows of the shop under the player's rank, with the plate that tells how many points
/// open the next row; the plate stands just above the first locked row and goes for good once every
/// row is open.
/// </summary>
public class RanksView : Behaviour
{
    private Text? _playerRank;
    private Text? _pointsToUnlockNextRow;
    private GameObject? _pointsPlate;
    private RankView[] _rankViews = [];
    private bool _pointsToUnlockPlateDestroyed;
    private Action<GlobalAbilityType>? _onAbilitySelected;

    public event Action<GlobalAbilityType>? AbilityClicked;

    public Text? PlayerRank { get => _playerRank; set => _playerRank = value; }
    public Text? PointsToUnlockNextRow { get => _pointsToUnlockNextRow; set => _pointsToUnlockNextRow = value; }

    /// <summary>The object that moves between the rows and is destroyed at the last rank; the label's own object unless set.</summary>
    public GameObject? PointsPlate { get => _pointsPlate; set => _pointsPlate = value; }

    public RankView[] RankViews { get => _rankViews; set => _rankViews = value ?? []; }
    public bool PointsToUnlockPlateDestroyed => _pointsToUnlockPlateDestroyed;

    private GameObject? Plate => _pointsToUnlockPlateDestroyed ? null : _pointsPlate ?? _pointsToUnlockNextRow?.GameObject;

    protected override void Awake()
    {
        _onAbilitySelected ??= OnAbilitySelected;
        foreach (var view in _rankViews)
            view.AbilitySelected += _onAbilitySelected;
    }

    protected override void OnDestroy()
    {
        if (_onAbilitySelected is null)
            return;
        foreach (var view in _rankViews)
            view.AbilitySelected -= _onAbilitySelected;
    }

    public void Init(RankData[] ranksData)
    {
        for (var i = 0; i < _rankViews.Length; i++)
            _rankViews[i].Init(ranksData[i]);
    }

    public void Render(int playerRank, int pointsToNextRank, RankData[] ranksData)
    {
        if (_playerRank is not null)
            _playerRank.Value = string.Format(CultureInfo.InvariantCulture, "YOUR RANK: {0}", playerRank);
        if (_pointsToUnlockNextRow is not null && !_pointsToUnlockPlateDestroyed)
            _pointsToUnlockNextRow.Value = string.Format(CultureInfo.InvariantCulture, "{0} POINTS TO UNLOCK NEXT ROW", pointsToNextRank);

        var plate = Plate;
        var placed = false;
        for (var i = 0; i < _rankViews.Length; i++)
        {
            _rankViews[i].Render(ranksData[i], playerRank);
            if (plate is null || placed || ranksData[i].Rank <= playerRank)
                continue;
            plate.Transform.SetSiblingIndex(i);
            placed = true;
        }

        if (plate is not null && !placed)
        {
            Destroy(plate);
            _pointsToUnlockPlateDestroyed = true;
        }
    }

    private void OnAbilitySelected(GlobalAbilityType type) => AbilityClicked?.Invoke(type);
}
