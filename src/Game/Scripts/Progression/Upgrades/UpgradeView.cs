/*
 * Copies an upgrade track's icon, texts and price into the widgets that are assigned and skips the
 * missing ones. Construct fills the card from the track, while Render later rewrites only the
 * price and whether the button can be pressed.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Progression.Upgrades;

/// <summary>A card for one upgrade track: icon, name, description, the next price and a buy button.</summary>
public class UpgradeView : Behaviour
{
    private Image? _icon;
    private Text? _name;
    private Text? _description;
    private Text? _price;
    private Button? _buyButton;

    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    public Text? NameLabel
    {
        get => _name;
        set => _name = value;
    }

    public Text? DescriptionLabel
    {
        get => _description;
        set => _description = value;
    }

    public Text? PriceLabel
    {
        get => _price;
        set => _price = value;
    }

    public Button? BuyButton
    {
        get => _buyButton;
        set => _buyButton = value;
    }

    public void Construct(IUpgradeData data)
    {
        // Throws before a widget is touched, so a null track cannot leave the card half filled.
        ArgumentNullException.ThrowIfNull(data);
        if (_icon is not null)
            _icon.Sprite = data.Icon;
        if (_name is not null)
            _name.Value = data.Name;
        if (_description is not null)
            _description.Value = data.Description;
        // The invariant culture keeps the number's format the same whatever the device's language.
        // The button keeps its state until Render sets it.
        if (_price is not null)
            _price.Value = data.GetNextPrice().ToString(CultureInfo.InvariantCulture);
    }

    public void Render(int price, bool canBuy)
    {
        if (_price is not null)
            _price.Value = price.ToString(CultureInfo.InvariantCulture);
        if (_buyButton is not null)
            _buyButton.Interactable = canBuy;
    }
}
