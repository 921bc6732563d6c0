using Combat.Obstacles;
using Engine.Core;
using Player;
using Save;
using UI.LevelUp;

namespace StandZones;

/// <summary>
/// The smithy: a pay zone that raises the player's break tool one level per purchase, at the price of
/// the level it sells, paid from the hub record's wallet like every pay zone. Each purchase opens the
/// tool's level-up window with the obstacles the new level breaks; at the last level the zone is gone.
/// </summary>
public class SmithyZone : BuyZone
{
    public const string LevelRaisedFormat = "The smithy raised the break tool to level {0}.";

    public PlayerRoot? _player;
    public LevelUpWindow? _levelUpWindow;
    public AllBreakableObjectsSettings? _breakables;

    /// <summary>The tool holds its last level: nothing is left to sell.</summary>
    public bool Maxed => Player.Settings.BreakTool.GetNextPrice() < 0;

    private Action? _windowClosed;

    private PlayerRoot Player => _player ?? throw new InvalidOperationException($"Smithy '{GameObject.Name}' has no player.");

    // The tool's level is the player's, kept with his other upgrades; only the paying progress is the hub record's.
    private static PlayerSaveData PlayerSave => SaveFile.Instance.PlayerSaveData;

    protected override void OnDestroy()
    {
        if (_levelUpWindow is not null && _windowClosed is not null)
            _levelUpWindow.Hidden -= _windowClosed;
        base.OnDestroy();
    }

    private void OnWindowClosed()
    {
        if (_levelUpWindow is not null && _windowClosed is not null)
            _levelUpWindow.Hidden -= _windowClosed;
        Engine.Controls.Joystick.Instance?.Enable();
    }

    public override int GetUpgradeLevel() => Player.Settings.BreakTool.CurrentLevel;

    public override int GetNextPrice() => Player.Settings.BreakTool.GetNextPrice();

    // A tool at its last level has no price; the zone is hidden then, not broken.
    protected override bool HasValidSettings() => Maxed || base.HasValidSettings();

    protected override void OnTriggerStay(Engine.Dynamics.Collider other)
    {
        if (!Maxed)
            base.OnTriggerStay(other);
    }

    protected override void Upgrade() => PlayerSave.AddUpgrade(Player.Settings.BreakTool.SaveId);

    protected override void OnMoneyGiveFinish(bool fromStart)
    {
        if (Maxed)
            GameObject.SetActive(false);
        if (fromStart)
            return;
        var track = Player.Settings.BreakTool;
        var level = track.CurrentLevel;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelRaisedFormat, level + 1));
        Player.ApplyBreakToolModel();
        if (_levelUpWindow is not null && level >= 1 && level < track.Values.Length)
        {
            IReadOnlyList<BreakableObjectSettings> breaks = _breakables?.AllSettings.GetValueOrDefault(level + 1) ?? [];
            // The stick rests while the window is up, as under every window the player must close.
            _windowClosed ??= OnWindowClosed;
            _levelUpWindow.Hidden -= _windowClosed;
            _levelUpWindow.Hidden += _windowClosed;
            Engine.Controls.Joystick.Instance?.Disable();
            _levelUpWindow.Show(level + 1, track.Values[level - 1], track.Values[level], breaks);
        }
        OnBuy?.Invoke();
        for (var i = 0; i < _spawnEffectsToPlay.Length; i++)
            _spawnEffectsToPlay[i].Play();
    }
}
