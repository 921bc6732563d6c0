using System.Globalization;
using Abilities.Core;
using Engine.Core;
using Engine.UI;

namespace Abilities.UI;

/// <summary>The offer of three run abilities after a cleared stage; it stays until a card is picked.</summary>
public class SelectLocalUpgradeWindow : Behaviour, ISelectLocalUpgradeWindow
{
    public const string DungeonFormat = "dungeon {0}";
    public const string StageFormat = "stage {0} completed";

    private Text? _dungeonText;
    private Text? _dungeonStageText;
    private LocalAbilityView[] _views = [];

    public Text? DungeonText { get => _dungeonText; set => _dungeonText = value; }
    public Text? DungeonStageText { get => _dungeonStageText; set => _dungeonStageText = value; }
    public LocalAbilityView[] Views { get => _views; set => _views = value ?? []; }

    public event Action<LocalAbilityConfig>? AbilitySelected;

    protected override void Awake()
    {
        for (var i = 0; i < _views.Length; i++)
            _views[i].Construct(this);
    }

    /// <summary>Opens with one card per ability, as many as there are cards; cards left without an ability are hidden. Returns the cards shown.</summary>
    public int Show(int dungeonNumber, int dungeonStageNumber, IReadOnlyList<LocalAbilityConfig> abilities)
    {
        GameObject.SetActive(true);
        if (_dungeonText is not null)
            _dungeonText.Value = string.Format(CultureInfo.InvariantCulture, DungeonFormat, dungeonNumber);
        if (_dungeonStageText is not null)
            _dungeonStageText.Value = string.Format(CultureInfo.InvariantCulture, StageFormat, dungeonStageNumber);
        var shown = 0;
        for (var i = 0; i < _views.Length; i++)
        {
            var view = _views[i];
            if (view.IsDestroyed)
                continue;
            var hasAbility = i < abilities.Count;
            view.GameObject.SetActive(hasAbility);
            if (!hasAbility)
                continue;
            // A card woken for the first time here has not met its window yet.
            view.Construct(this);
            view.Render(abilities[i]);
            shown++;
        }
        return shown;
    }

    public void SelectAbility(LocalAbilityConfig config)
    {
        Close();
        AbilitySelected?.Invoke(config);
    }

    public void Close() => GameObject.SetActive(false);
}
