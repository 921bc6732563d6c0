/*
 * Supplies the wallet, the stored progress and the coin effect for the paying loop of
 * MoneyStandingZone. The base calls in on each paying step: AddTime, PlayPS, then AddMoney and
 * Spend when a whole unit is due, and at completion the resets, Upgrade and OnMoneyGiveFinish.
 * Price and time come from the settings asset, while money, progress and purchase count live in
 * the level data under SaveId. Init rebuilds the scene state from that count.
 */
using System.Numerics;
using Analytics;
using Backpack;
using CoinTransitionEffect;
using Engine.Core;
using Engine.Dynamics;
using Engine.Effects;
using Engine.UI;
using GameResources;
using Save;
using Warehouses;

namespace StandZones;

/// <summary>
/// A pay zone of the hub: pays from the current hub record's wallet, keeps its progress there under
/// its save id, and on completion opens its objects and hides itself.
/// </summary>
public class BuyZone : MoneyStandingZone
{
    public const string PlayerTag = "Player";

    public AnalyticsServiceReference? _analyticsService;
    public Image? _icon;
    public GameObject[] _toOpen = [];
    public Component[] _toHide = [];
    public ParticleSystem[] _spawnEffectsToPlay = [];
    public BuyZoneSettings? _settings;
    public CoinTransitionEffectController? _coinEffect;
    public float _coinsPerSecond = 2f;
    public float _coinMovementDuration = 0.7f;
    /// <summary>
    /// Starts at the maximum so that the first paying step need not wait out the interval.
    /// </summary>
    public float _coinTimer = float.MaxValue;
    public float _timeBetweenCoins;

    public Action? OnBuy;

    public Transform FirstOpenedObject => _toOpen[0].Transform;

    /// <summary>
    /// Key for the time, the money given and the purchase count, so zones with an equal id share
    /// all three.
    /// </summary>
    public string SaveId => Settings.SaveId;

    private BuyZoneSettings Settings => _settings ?? throw new InvalidOperationException($"BuyZone '{GameObject.Name}' has no settings.");

    /// <summary>
    /// Looked up on every access rather than cached, so reads and writes go to the level data that
    /// is current at that moment.
    /// </summary>
    private static LevelData Level => SaveFile.Instance.GetLevelData();

    protected override int _money
    {
        get => Level.Storage.GetResource(ResourceType.Money);
        set => Level.Storage.SetResource(ResourceType.Money, value);
    }

    protected override void Awake()
    {
        // Spreads Time * _coinsPerSecond coins over the part of the stay that leaves a coin time
        // to land. With a Time of 2 and the default fields that is (2 - 0.7) / (2 * 2) = 0.325
        // seconds, or 4 coins in 1.3 seconds.
        if (CheckSettings())
            _timeBetweenCoins = (Settings.Time - _coinMovementDuration) / (Settings.Time * _coinsPerSecond);
    }

    public void Init()
    {
        if (Settings.Icon is not null && _icon is not null)
            _icon.Sprite = Settings.Icon;
        // Back to the unbought state first; the purchases replayed below then open the objects
        // again.
        for (var i = 0; i < _toOpen.Length; i++)
            _toOpen[i].SetActive(false);
        for (var i = 0; i < _toHide.Length; i++)
            _toHide[i].GameObject.SetActive(true);
        var purchases = GetUpgradeLevel();
        // Passing true skips OnBuy and the effects, so loading a save does not repeat what belongs
        // to a fresh purchase.
        for (var i = 0; i < purchases; i++)
            OnMoneyGiveFinish(true);
        SetTextAndFill();
    }

    protected override bool IsPlayer(Collider other) => other.CompareTag(PlayerTag);

    protected override bool HasValidSettings() => base.HasValidSettings() && _coinsPerSecond > 0f;

    public override int GetUpgradeLevel() => Level.GetUpgrade(Settings.SaveId);

    public override int GetNextPrice() => Settings.Price;

    public override int GetGivenMoney() => Level.GetDropZoneMoney(Settings.SaveId);

    public override float GetElapsedTime() => Level.GetDropZoneTime(Settings.SaveId);

    public override float GetTime() => Settings.Time;

    protected override void PlayPS(Vector3 spawn, Transform target)
    {
        _coinTimer += Time.DeltaTime;
        // No coin starts once the time left is shorter than its flight, since it would arrive
        // after the purchase is complete.
        if (_coinTimer < _timeBetweenCoins || Settings.Time - GetElapsedTime() < _coinMovementDuration)
            return;
        _coinTimer = 0f;
        _coinEffect?.Play(spawn, 1, target);
    }

    protected override void AddTime(float time) => Level.AddDropZoneTime(Settings.SaveId, time);

    protected override void AddMoney(int money) => Level.AddDropZoneMoney(Settings.SaveId, money);

    protected override void ResetTime() => Level.ResetDropZoneTime(Settings.SaveId);

    protected override void ResetMoney() => Level.ResetDropZoneMoney(Settings.SaveId);

    protected override void Upgrade() => Level.AddUpgrade(Settings.SaveId);

    /// <summary>
    /// Money the player carries is part of the wallet too: what the free part does not cover is paid
    /// with carried items, which fly into the zone, so no unit is both spent here and handed over later.
    /// </summary>
    protected override void Spend(int amount, Collider payer)
    {
        var backpack = payer.GetComponentInParent<IConsumer>()?.Backpack;
        if (backpack is null || !backpack.OnPlayer)
        {
            _money -= amount;
            return;
        }
        var carried = backpack.Count(ResourceType.Money);
        // The wallet total includes carried money, so only the difference can be taken without
        // touching items. With a wallet of 10, 7 carried and 5 to pay, 3 come from the wallet and
        // 2 from carried items. Max keeps this at zero when more is carried than the wallet shows.
        var free = Math.Max(0, _money - carried);
        var fromWallet = Math.Min(amount, free);
        if (fromWallet > 0)
            _money -= fromWallet;
        // Pays one unit per item; the wallet is not lowered here as well, or the unit would be
        // charged twice.
        for (var left = amount - fromWallet; left > 0; left--)
        {
            var item = backpack.Newest(ResourceType.Money);
            if (item is null)
            {
                // The wallet held more than was carried after all.
                _money -= left;
                return;
            }
            // Removing from the player's backpack takes the unit from the wallet.
            item.Remove(backpack, Transform.Position, item.Transform.Rotation, true, true, item.DestroySelf);
        }
    }

    protected override void OnMoneyGiveFinish(bool fromStart)
    {
        for (var i = 0; i < _toOpen.Length; i++)
            _toOpen[i].SetActive(true);
        GameObject.SetActive(false);
        // Everything below is for a purchase made just now, not one restored by Init.
        if (fromStart)
            return;
        OnBuy?.Invoke();
        for (var i = 0; i < _spawnEffectsToPlay.Length; i++)
            _spawnEffectsToPlay[i].Play();
    }
}
