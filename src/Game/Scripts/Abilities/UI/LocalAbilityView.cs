/*
 * Draws one local ability on a card and tells the window when the player picks it. Construct
 * supplies the window and Render the config; both are needed before a click has any effect. Awake
 * hooks the pick button and OnDestroy unhooks it.
 */
using Abilities.Core;
using Engine.Core;
using Engine.UI;

namespace Abilities.UI;

/// <summary>One card of the offer: icon, name, description and the pick button.</summary>
public class LocalAbilityView : Behaviour
{
    private Image? _icon;
    private Text? _name;
    private Text? _description;
    private Button? _select;
    private ISelectLocalUpgradeWindow? _selectLocalUpgradeWindow;
    private LocalAbilityConfig? _config;
    /// <summary>
    /// True while the click listener is attached; it stops a second hook-up and tells OnDestroy
    /// whether there is one to remove.
    /// </summary>
    private bool _listening;

    public Image? Icon { get => _icon; set => _icon = value; }
    public Text? NameText { get => _name; set => _name = value; }
    public Text? Description { get => _description; set => _description = value; }
    public Button? Select { get => _select; set => _select = value; }
    public LocalAbilityConfig? Config => _config;

    protected override void Awake()
    {
        if (_select is null || _listening)
            return;
        _select.OnClick.AddListener(OnSelectClicked);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        // The flag is set just after a non-null button was hooked, which is why the null check is
        // waived. Removal works with a fresh delegate because delegates with the same target and
        // method are equal.
        if (_listening)
            _select!.OnClick.RemoveListener(OnSelectClicked);
        _listening = false;
    }

    public void Construct(ISelectLocalUpgradeWindow window) => _selectLocalUpgradeWindow = window;

    public void Render(LocalAbilityConfig config)
    {
        // Remembered for the click, so a card that is rendered again offers its latest config.
        _config = config;
        if (_icon is not null)
            _icon.Sprite = config.Icon;
        if (_name is not null)
            _name.Value = config.Name;
        if (_description is not null)
            _description.Value = config.DescriptionText;
    }

    private void OnSelectClicked()
    {
        // A click before the first Render or without a window does nothing.
        if (_config is not null)
            _selectLocalUpgradeWindow?.SelectAbility(_config);
    }
}
