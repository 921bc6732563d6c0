/*
 * Draws one ability's cell and reports clicks on it by ability type. Init stores what stays fixed
 * for the cell (type, icon, last level) and must come before Render, which draws the current level
 * and the selection. Awake hooks the button and OnDestroy unhooks it. A click raises Clicked with
 * the stored type, so the listener needs no reference to the cell.
 */
using System.Globalization;
using Abilities.Core;
using Engine.Core;
using Engine.UI;

namespace Abilities.UI;

/// <summary>One ability cell of the rank shop: its icon, its levels or the max mark, and the selection frame.</summary>
public class GlobalAbilityView : Behaviour
{
    private Image? _icon;
    private Image? _selection;
    private Text? _levels;
    private GameObject? _max;
    private Button? _button;
    private GlobalAbilityType _type;
    private int _maxLevel;
    /// <summary>
    /// The last level as text, made once in Init and reused by each Render.
    /// </summary>
    private string _maxLevelString = "";
    private Action? _onClick;

    public event Action<GlobalAbilityType>? Clicked;

    public Image? Icon { get => _icon; set => _icon = value; }
    public Image? Selection { get => _selection; set => _selection = value; }
    public Text? Levels { get => _levels; set => _levels = value; }
    public GameObject? Max { get => _max; set => _max = value; }
    public Button? Button { get => _button; set => _button = value; }
    public GlobalAbilityType Type => _type;

    protected override void Awake()
    {
        _onClick ??= OnClicked;
        // The button must be assigned before Awake, since its setter adds no listener.
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick is not null)
            _button?.OnClick.RemoveListener(_onClick);
    }

    public void Init(AbilityData data)
    {
        _type = data.Type;
        if (_icon is not null)
            _icon.Sprite = data.Icon;
        // Render compares against this copy, not against the record's own MaxLevel, so a changed
        // maximum needs another Init. Before Init it is 0, and level 0 would already read as
        // maxed.
        _maxLevel = data.MaxLevel;
        _maxLevelString = _maxLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void Render(AbilityData data)
    {
        // A level kept on file past the last one (the ability was shortened since) reads as maxed, not "3/2".
        if (data.Level >= _maxLevel)
        {
            _max?.SetActive(true);
            _levels?.GameObject.SetActive(false);
        }
        else if (_levels is not null)
        {
            // Undoes the maxed look, so a cell can go back to showing levels: level 1 of 3 reads
            // "1/3".
            _max?.SetActive(false);
            _levels.GameObject.SetActive(true);
            _levels.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.Level, _maxLevelString);
        }
        if (_selection is not null)
            _selection.Enabled = data.Selected;
    }

    private void OnClicked()
    {
        // Listeners run first and may redraw the cells; the frame of the clicked cell is then
        // switched on whatever they did.
        Clicked?.Invoke(_type);
        if (_selection is not null)
            _selection.Enabled = true;
    }
}
