using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Extensions;
using Save;

namespace GameResources;

/// <summary>
/// A HUD counter of one resource of a wallet (the global one unless told otherwise): counts to each
/// new amount, bounces when it grows, and hides while the amount is 0 unless it is always shown.
/// Flying icons aim at its icon.
/// </summary>
public class ResourceView : Behaviour
{
    private ResourceSettings? _trackedResourceSettings;
    private Text? _amount;
    private Image? _background;
    private Image? _icon;
    private RectTransform? _iconScreenRect;
    private float _countChangeDuration = 0.5f;
    private float _punchScale = 0.1f;
    private float _punchDuration = 0.2f;
    private int _previousValue;
    private ResourceWallet _wallet = ResourceWallet.Global;
    // The hub's cash counter stays up at 0 too: a pay zone that stops must show the player why.
    private bool _alwaysShown;

    // The wallet subscribed to; a cleared save swaps in a new one, and the old one must still be left.
    private Storage? _storage;
    private Action<int>? _writeAmount;

    public ResourceSettings? TrackedResourceSettings
    {
        get => _trackedResourceSettings;
        set => _trackedResourceSettings = value;
    }

    public Text? Amount
    {
        get => _amount;
        set => _amount = value;
    }

    public Image? Background
    {
        get => _background;
        set => _background = value;
    }

    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    public RectTransform? IconScreenRect
    {
        get => _iconScreenRect ?? _icon?.RectTransform;
        set => _iconScreenRect = value;
    }

    public float CountChangeDuration
    {
        get => _countChangeDuration;
        set => _countChangeDuration = value;
    }

    public float PunchScale
    {
        get => _punchScale;
        set => _punchScale = value;
    }

    public float PunchDuration
    {
        get => _punchDuration;
        set => _punchDuration = value;
    }

    /// <summary>Which wallet the counter follows; flying icons booked to that wallet fly here.</summary>
    public ResourceWallet Wallet
    {
        get => _wallet;
        set => _wallet = value;
    }

    /// <summary>Shown at 0 too, instead of hiding.</summary>
    public bool AlwaysShown
    {
        get => _alwaysShown;
        set => _alwaysShown = value;
    }

    public ResourceType Type => _trackedResourceSettings!.Type;

    /// <summary>The global wallet that counters follow unless told otherwise.</summary>
    public static Storage Storage => SaveFile.Instance.Storage;

    /// <summary>The wallet a counter of <paramref name="wallet"/> follows now.</summary>
    public static Storage StorageOf(ResourceWallet wallet) =>
        wallet == ResourceWallet.HubLevel ? SaveFile.Instance.GetLevelData().Storage : SaveFile.Instance.Storage;

    /// <summary>The amount the counter last counted to.</summary>
    public int ShownValue => _previousValue;

    /// <summary>Whether the plate, icon and number are shown.</summary>
    public bool IsShown => _background is { Enabled: true };

    protected override void Awake()
    {
        if (_trackedResourceSettings is null || _amount is null || _background is null || _icon is null)
            throw new InvalidOperationException($"ResourceView on '{GameObject.Name}' needs its resource settings, amount label, plate and icon.");
        _icon.Sprite = Sprite.Get(_trackedResourceSettings.Icon);
        _writeAmount = WriteAmount;
        _storage = StorageOf(_wallet);
        _storage.ResourceChanged += OnResourceChanged;
        _previousValue = _storage.GetResource(Type);
        WriteAmount(_previousValue);
    }

    protected override void Start() => ApplyVisibility(_storage!.GetResource(Type));

    protected override void OnDestroy()
    {
        if (_storage is not null)
            _storage.ResourceChanged -= OnResourceChanged;
        Tweens.Kill(this);
    }

    private void OnResourceChanged(ResourceType type)
    {
        if (type != Type)
            return;
        var amount = _storage!.GetResource(type);
        Tween.Int(_previousValue, amount, _countChangeDuration, _writeAmount!).SetTarget(this).SetLink(GameObject);
        if (amount > _previousValue)
            Punch();
        ApplyVisibility(amount);
        _previousValue = amount;
    }

    private void Punch()
    {
        var label = _amount!.Transform;
        var icon = _icon!.Transform;
        // Back to the resting size first, so bounces close together do not grow the counter; the
        // rewound bounce is then dropped rather than left paused.
        Tweens.Rewind(label);
        Tweens.Kill(label);
        Tweens.Rewind(icon);
        Tweens.Kill(icon);
        var punch = new Vector3(_punchScale);
        label.DoPunchScale(punch, _punchDuration, 10, 1f).SetLink(GameObject);
        icon.DoPunchScale(punch, _punchDuration, 10, 1f).SetLink(GameObject);
    }

    private void ApplyVisibility(int amount)
    {
        if (_alwaysShown)
        {
            if (!_background!.Enabled)
                SetShown(true);
            return;
        }
        if (amount == 0 && _background!.Enabled)
            SetShown(false);
        else if (amount > 0 && !_background!.Enabled)
            SetShown(true);
    }

    private void SetShown(bool shown)
    {
        _icon!.Enabled = shown;
        _background!.Enabled = shown;
        _amount!.Enabled = shown;
    }

    private void WriteAmount(int amount) => _amount!.Value = amount.PrettifyNumber();
}
