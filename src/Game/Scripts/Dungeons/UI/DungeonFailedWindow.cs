using System.Globalization;
using Engine.Core;
using Engine.Effects;
using Engine.UI;
using GameResources;

namespace Dungeons.UI;

/// <summary>The end window of a lost run: dungeon and stage, the run's loot and statistics, and the claim button.</summary>
public class DungeonFailedWindow : Behaviour
{
    public const string DungeonFormat = "Dungeon {0}";

    private AllResourcesSettings? _allResourcesSettings;
    private Text? _dungeonText;
    private Text? _stageNumber;
    private Button? _claim;
    private ParticleSystem? _particle;
    private Transform? _rewardsParent;
    private DungeonRewardView? _rewardTemplate;
    private DungeonStatsView _statsView = new();
    private Action? _onClaim;

    public AllResourcesSettings? AllResourcesSettings { get => _allResourcesSettings; set => _allResourcesSettings = value; }
    public Text? DungeonText { get => _dungeonText; set => _dungeonText = value; }
    public Text? StageNumber { get => _stageNumber; set => _stageNumber = value; }
    public Button? Claim { get => _claim; set => _claim = value; }
    public ParticleSystem? Particle { get => _particle; set => _particle = value; }
    public Transform? RewardsParent { get => _rewardsParent; set => _rewardsParent = value; }
    public DungeonRewardView? RewardTemplate { get => _rewardTemplate; set => _rewardTemplate = value; }
    public DungeonStatsView StatsView { get => _statsView; set => _statsView = value; }

    public event Action? ClaimedButtonClicked;

    protected override void Awake()
    {
        if (_particle is not null)
            _particle.GameObject.SetActive(false);
        _onClaim = OnClaimClicked;
        _claim?.OnClick.AddListener(_onClaim);
    }

    protected override void OnDestroy()
    {
        if (_onClaim is not null)
            _claim?.OnClick.RemoveListener(_onClaim);
    }

    public void Show(int dungeonNumber, int stageNumber, Storage collectedResources, DungeonStats stats)
    {
        GameObject.SetActive(true);
        if (_particle is not null)
        {
            // A screen effect is placed in pixels: over the upper part of the window, whatever the window's size.
            _particle.ScreenPosition = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.8f);
            _particle.GameObject.SetActive(true);
            _particle.Play();
        }
        if (_dungeonText is not null)
            _dungeonText.Value = string.Format(CultureInfo.InvariantCulture, DungeonFormat, dungeonNumber);
        if (_stageNumber is not null)
            _stageNumber.Value = stageNumber.ToString(CultureInfo.InvariantCulture);
        DungeonRewardList.Fill(collectedResources, _allResourcesSettings, _rewardsParent, _rewardTemplate);
        _statsView.Render(stats);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _particle?.GameObject.SetActive(false);
        DungeonRewardList.Clear(_rewardsParent);
    }

    private void OnClaimClicked() => ClaimedButtonClicked?.Invoke();
}
