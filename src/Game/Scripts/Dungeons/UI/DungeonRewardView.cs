using Engine.Core;
using Engine.UI;
using Extensions;

namespace Dungeons.UI;

/// <summary>One loot row of an end window: the resource's icon and the amount collected.</summary>
public class DungeonRewardView : Behaviour
{
    private Image? _icon;
    private Text? _amount;

    public Image? Icon { get => _icon; set => _icon = value; }
    public Text? Amount { get => _amount; set => _amount = value; }

    public void Render(string icon, int amount)
    {
        if (_icon is not null)
            _icon.Sprite = string.IsNullOrEmpty(icon) ? null : Sprite.Get(icon);
        if (_amount is not null)
            _amount.Value = amount.PrettifyNumber();
    }
}
