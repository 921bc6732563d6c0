/*
 * Fills and opens the level-up screen, then takes it down again when Continue is pressed. Show
 * passes both tool settings to the shared 3D preview, writes the numbers and makes one icon per
 * breakable obstacle; Hide reverses this and raises Hidden. The icons in _breakableIcons belong to
 * the window: Show adds them and Hide destroys them. Labels, preview and icon template are
 * optional, and a missing one only leaves out its own part.
 */
using System.Globalization;
using Combat.Obstacles;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Player.Equipment;
using ScriptablesGeneration;

namespace UI.LevelUp;

/// <summary>
/// Announces a new break-tool level: the level, the damage before and after, the tool's 3D preview
/// (old model, then the new one) and the obstacles the new level breaks. Continue closes it.
/// </summary>
public class LevelUpWindow : Behaviour
{
    private BreakToolPreviewRefSo? _weaponPreviewRef;
    private Image? _iconTemplate;
    private Text? _level;
    private Text? _oldPower;
    private Text? _newPower;
    private Transform? _breakablesParent;
    private Button? _continueButton;
    private readonly List<Image> _breakableIcons = new();
    private Action? _hide;

    public BreakToolPreviewRefSo? WeaponPreviewRef { get => _weaponPreviewRef; set => _weaponPreviewRef = value; }
    public Image? IconTemplate { get => _iconTemplate; set => _iconTemplate = value; }
    public Text? Level { get => _level; set => _level = value; }
    public Text? OldPower { get => _oldPower; set => _oldPower = value; }
    public Text? NewPower { get => _newPower; set => _newPower = value; }
    public Transform? BreakablesParent { get => _breakablesParent; set => _breakablesParent = value; }
    public Button? ContinueButton { get => _continueButton; set => _continueButton = value; }

    public IReadOnlyList<Image> BreakableIcons => _breakableIcons;

    /// <summary>The window was closed.</summary>
    public event Action? Hidden;

    protected override void Awake()
    {
        // Kept in a field so that OnDestroy removes the same delegate that was added here.
        _hide = Hide;
        _continueButton?.OnClick.AddListener(_hide);
    }

    protected override void OnDestroy()
    {
        if (_hide is not null)
            _continueButton?.OnClick.RemoveListener(_hide);
    }

    public void Show(int level, BreakToolSettings oldSettings, BreakToolSettings newSettings, IReadOnlyList<BreakableObjectSettings> breakables)
    {
        // The arguments are checked before anything changes, so a null one leaves the window as it
        // was.
        ArgumentNullException.ThrowIfNull(oldSettings);
        ArgumentNullException.ThrowIfNull(newSettings);
        ArgumentNullException.ThrowIfNull(breakables);
        // The pattern skips a missing reference, an unpublished preview and a destroyed one alike.
        // Forget means the window opens without waiting for the preview to finish.
        if (_weaponPreviewRef?.Instance is { IsDestroyed: false } preview)
            preview.Enable(oldSettings, newSettings).Forget();
        GameObject.SetActive(true);
        SetText(_level, level);
        SetText(_oldPower, oldSettings.Damage);
        SetText(_newPower, newSettings.Damage);
        if (_iconTemplate is null)
            return;
        var parent = _breakablesParent ?? Transform;
        for (var i = 0; i < breakables.Count; i++)
        {
            var icon = Instantiate(_iconTemplate, parent);
            icon.Sprite = breakables[i].Icon;
            // A copy takes over the template's active state, so this makes icons visible even when
            // the template is kept switched off.
            icon.GameObject.SetActive(true);
            _breakableIcons.Add(icon);
        }
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        if (_weaponPreviewRef?.Instance is { IsDestroyed: false } preview)
            preview.Disable();
        // An icon may already have been destroyed elsewhere, so each is checked before its object
        // is destroyed.
        for (var i = 0; i < _breakableIcons.Count; i++)
            if (!_breakableIcons[i].IsDestroyed)
                Destroy(_breakableIcons[i].GameObject);
        _breakableIcons.Clear();
        // Raised last, when the object is off and the icon list is empty, so a handler may call
        // Show again and start from a clean window.
        Hidden?.Invoke();
    }

    private static void SetText(Text? label, int value)
    {
        if (label is not null)
            label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
