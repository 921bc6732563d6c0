using Engine.Core;
using Engine.Effects;
using Engine.UI;
using GameResources;

namespace Dungeons.UI;

/// <summary>
/// What the completed and failed windows share: the run's loot rows and statistics, the celebration
/// effect and the claim button. Each window adds only its own labels.
/// </summary>
public abstract class DungeonEndWindow : Behaviour
{
    private AllResourcesSettings? _allResourcesSettings;
    private Button? _claim;
    private ParticleSystem? _particle;
    private Transform? _rewardsParent;
    private DungeonRewardView? _rewardTemplate;
    private DungeonStatsView _statsView = new();
    private Action? _onClaim;

    public AllResourcesSettings? AllResourcesSettings { get => _allResourcesSettings; set => _allResourcesSettings = value; }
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

    public void Hide()
    {
        GameObject.SetActive(false);
        _particle?.GameObject.SetActive(false);
        DungeonRewardList.Clear(_rewardsParent);
    }

    /// <summary>Opens the window and plays its effect; the window's own labels are filled by the caller after this.</summary>
    protected void Open()
    {
        GameObject.SetActive(true);
        if (_particle is null)
            return;
        // A screen effect is placed in pixels: over the upper part of the window, whatever the window's size.
        _particle.ScreenPosition = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.8f);
        _particle.GameObject.SetActive(true);
        _particle.Play();
    }

    /// <summary>One loot row per entry of the run's wallet, then the statistics.</summary>
    protected void RenderRun(Storage collectedResources, DungeonStats stats)
    {
        DungeonRewardList.Fill(collectedResources, _allResourcesSettings, _rewardsParent, _rewardTemplate);
        _statsView.Render(stats);
    }

    private void OnClaimClicked() => ClaimedButtonClicked?.Invoke();
}
