using System.Text.RegularExpressions;
using Dungeons;
using Enemies;
using Engine.Controls;
using Engine.Core;
using Engine.UI;
using GameResources;
using Save;

namespace Cheats;

/// <summary>
/// Cheats of a development build, each on its keys and on a button it makes: money, faster or normal
/// time, completing the stage or the dungeon, killing every enemy. Any other build removes it before
/// its first frame.
/// </summary>
public partial class CheatsController : Behaviour
{
    public const int MoneyAmount = 10000;

    public Transform? _buttonsParent;
    public Button? _buttonTemplate;
    public bool _showButtons;
    public KeyCode[] _addMoney = [];
    public KeyCode[] _increaseTimeScale = [];
    public KeyCode[] _resetTimeScale = [];
    public KeyCode[] _completeDungeonStage = [];
    public KeyCode[] _completeDungeon = [];
    public KeyCode[] _killAllEnemies = [];
    private readonly List<Button> _buttons = new();
    private readonly Dictionary<KeyCode[], Action> _actions = new();

    public IReadOnlyList<Button> Buttons => _buttons;

    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Destroy(GameObject);
            return;
        }
        _showButtons = true;
        InitCheat(_addMoney, AddMoney);
        InitCheat(_increaseTimeScale, IncreaseTimeScale);
        InitCheat(_resetTimeScale, ResetTimeScale);
        InitCheat(_completeDungeonStage, CompleteDungeonStage);
        InitCheat(_completeDungeon, CompleteDungeon);
        InitCheat(_killAllEnemies, KillAllEnemies);
    }

    protected override void Update()
    {
        foreach (var (keys, action) in _actions)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                if (!Input.GetKeyDown(keys[i]))
                    continue;
                action();
                break;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (!_showButtons)
            return;
        foreach (var button in _buttons)
            if (!button.IsDestroyed)
                button.OnClick.RemoveAllListeners();
    }

    /// <summary>Completes the running stage; nothing happens where there is no dungeon (the hub).</summary>
    public void CompleteDungeonStage() => GameObject.FindObjectOfType<Dungeon>(includeInactive: true)?.CompleteStage();

    /// <summary>Completes the whole dungeon; nothing happens where there is none.</summary>
    public void CompleteDungeon() => GameObject.FindObjectOfType<Dungeon>(includeInactive: true)?.Complete();

    /// <summary>Every living enemy dies as from a hit: through its health, so it enters its dead state.</summary>
    public void KillAllEnemies()
    {
        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
            if (enemy.Health is { } health && health.Value != 0)
                health.Die();
    }

    public void AddMoney() => SpawnResources(ResourceType.Money, MoneyAmount);

    public void IncreaseTimeScale() => Time.TimeScale += 1f;

    public void DecreaseTimeScale() => Time.TimeScale -= 1f;

    public void ResetTimeScale() => Time.TimeScale = 1f;

    public static void SpawnResources(ResourceType type, int amount) => SaveFile.Instance.Storage.AddResource(type, amount);

    public static string AddSpacesBeforeUppercase(string input) => UppercaseBoundary().Replace(input, " ");

    public static void AddListener(Button? button, Action action)
    {
        if (button is null || button.IsDestroyed)
            return;
        button.OnClick.AddListener(action);
        if (button.GetComponentInChildren<Text>(true) is { } label)
            label.Value = AddSpacesBeforeUppercase(action.Method.Name);
    }

    private void InitCheat(KeyCode[] keys, Action action)
    {
        MapKeysToAction(keys, action);
        if (!_showButtons)
            return;
        AddListener(SpawnButton(), action);
    }

    private void MapKeysToAction(KeyCode[] keys, Action action) => _actions.Add(keys, action);

    private Button? SpawnButton()
    {
        if (_buttonTemplate is null)
            return null;
        var button = Instantiate(_buttonTemplate, _buttonsParent);
        _buttons.Add(button);
        return button;
    }

    [GeneratedRegex("(?<!^)(?=[A-Z])")]
    private static partial Regex UppercaseBoundary();
}
