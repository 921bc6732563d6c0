/*
 * Shows one ability's data in the panel and passes on clicks of the buy button. Awake hooks the
 * button, Render copies a ready-made view data record into the widgets, and a click travels out
 * through BuyButtonClicked. The panel decides nothing about price or rank: whether buying is
 * allowed and whether the ability is maxed arrive as flags. Widgets are optional, and Render skips
 * those left null.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Progression.Upgrades;

namespace Abilities.UI;

/// <summary>The rank shop's panel for the selected ability: what it does, what it gives now and next, and the buy button with its price.</summary>
public class GlobalAbilityDetailedView : Behaviour
{
    /// <summary>
    /// Config templates must contain exactly this text, with the same case, for Fill to find it.
    /// </summary>
    public const string ValuePlaceholder = "{X}";

    private Image? _icon;
    private Text? _name;
    private Text? _description;
    private Text? _currentValue;
    private Text? _additionValue;
    private Text? _price;
    private Button? _buyButton;
    private Image? _resourceIcon;
    private Sprite? _activeButton;
    private Sprite? _inactiveButton;
    private GameObject? _gainInfoAndBuyButtonParent;
    /// <summary>
    /// Kept so that Awake and OnDestroy pass the same delegate; null means Awake has not run and
    /// there is nothing to unhook.
    /// </summary>
    private Action? _onBuyClicked;

    public event Action? BuyButtonClicked;

    public Image? Icon { get => _icon; set => _icon = value; }
    public Text? NameLabel { get => _name; set => _name = value; }
    public Text? DescriptionLabel { get => _description; set => _description = value; }
    public Text? CurrentValueLabel { get => _currentValue; set => _currentValue = value; }
    public Text? AdditionValueLabel { get => _additionValue; set => _additionValue = value; }
    public Text? PriceLabel { get => _price; set => _price = value; }
    public Button? BuyButton { get => _buyButton; set => _buyButton = value; }
    public Image? ResourceIcon { get => _resourceIcon; set => _resourceIcon = value; }
    public Sprite? ActiveButton { get => _activeButton; set => _activeButton = value; }
    public Sprite? InactiveButton { get => _inactiveButton; set => _inactiveButton = value; }
    public GameObject? GainInfoAndBuyButtonParent { get => _gainInfoAndBuyButtonParent; set => _gainInfoAndBuyButtonParent = value; }

    protected override void Awake()
    {
        _onBuyClicked ??= OnBuyClicked;
        // BuyButton must be set before Awake, since its setter adds no listener.
        _buyButton?.OnClick.AddListener(_onBuyClicked);
    }

    protected override void OnDestroy()
    {
        if (_onBuyClicked is not null)
            _buyButton?.OnClick.RemoveListener(_onBuyClicked);
    }

    public void Render(SelectedAbilityViewData data)
    {
        var config = data.Config;
        if (_icon is not null)
            _icon.Sprite = config.Icon;
        if (_name is not null)
            _name.Value = config.Name;
        if (_description is not null)
            _description.Value = config.Description;
        if (_currentValue is not null)
            _currentValue.Value = Fill(config.CurrentValueTemplate, data.CurrentValue);
        // The value goes into the config's wording: the template "+{X} speed" with the value "3"
        // reads "+3 speed".
        if (_additionValue is not null)
            _additionValue.Value = Fill(config.AdditionValueTemplate, data.AdditionValue);
        if (_price is not null)
            _price.Value = data.Price.ToString(CultureInfo.InvariantCulture);
        if (_buyButton is not null)
        {
            // Two separate states: an ability that is too dear or locked keeps a visible button
            // that is inert and wears the inactive sprite, while a maxed one has its button hidden
            // below.
            _buyButton.Interactable = data.CanBuy;
            if (_buyButton.Image is { } graphic)
                graphic.Sprite = data.CanBuy ? _activeButton : _inactiveButton;
            _buyButton.GameObject.SetActive(!data.MaxLevel);
        }
        if (_resourceIcon is not null)
            _resourceIcon.Sprite = data.ResourceIcon;
        // Hides the gain information together with the button, because a maxed ability has no next
        // level to describe.
        _gainInfoAndBuyButtonParent?.SetActive(!data.MaxLevel);
    }

    /// <summary>Every "{X}" of the template becomes the value; a missing value reads as empty text.</summary>
    public static string Fill(string? template, string? value) => (template ?? "").Replace(ValuePlaceholder, value ?? "", StringComparison.Ordinal);

    /// <summary>
    /// Raises the event and leaves the panel as it is; new numbers appear at the next Render.
    /// </summary>
    private void OnBuyClicked() => BuyButtonClicked?.Invoke();
}
