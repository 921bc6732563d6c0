/*
 * Connects the settings panel to the save. A click reported by the window flips the saved flag,
 * the panel is redrawn from the save, and then the sound service or the haptics are updated. The
 * constructor only subscribes, so Init has to follow to apply the saved vibration flag and draw
 * the first state; Dispose undoes the subscriptions. No copy of the flags is kept here.
 */
using Audio;
using Engine.Platform;
using Engine.UI;
using Save;

namespace Settings;

/// <summary>
/// The settings logic of a scene: each switch flips its flag of the save, redraws the panel and
/// tells the sound service or the haptics. The flags reach the disk at the save's usual moments.
/// </summary>
public sealed class GameSettings : IDisposable
{
    /// <summary>
    /// May be null: a toggle then still changes the save and the panel.
    /// </summary>
    private readonly AudioService? _audioService;
    private readonly GameSettingsWindow _settingsWindow;
    private readonly Button _settingsButton;
    private readonly SaveFile _saveFile;

    /// <summary>
    /// Kept in a field so that Dispose passes RemoveListener the same delegate that was added.
    /// </summary>
    private readonly Action _openSettingsPanel;
    private bool _disposed;

    public GameSettings(AudioService? audioService, GameSettingsWindow settingsWindow, Button settingsButton, SaveFile saveFile)
    {
        _audioService = audioService;
        _settingsWindow = settingsWindow ?? throw new ArgumentNullException(nameof(settingsWindow));
        _settingsButton = settingsButton ?? throw new ArgumentNullException(nameof(settingsButton));
        _saveFile = saveFile ?? throw new ArgumentNullException(nameof(saveFile));
        _settingsWindow.MusicToggleClicked += OnMusicToggleClicked;
        _settingsWindow.SoundsToggleClicked += OnSoundsToggleClicked;
        _settingsWindow.VibrationToggleClicked += OnVibrationToggleClicked;
        _openSettingsPanel = OpenSettingsPanel;
        _settingsButton.OnClick.AddListener(_openSettingsPanel);
    }

    public void Init()
    {
        Platform.Haptics.Enabled = _saveFile.VibrationEnabled;
        RenderWindow();
    }

    public void RenderWindow() =>
        _settingsWindow.Render(_saveFile.MusicEnabled, _saveFile.SoundsEnabled, _saveFile.VibrationEnabled);

    public void OpenSettingsPanel() => _settingsWindow.Show();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _settingsWindow.MusicToggleClicked -= OnMusicToggleClicked;
        _settingsWindow.SoundsToggleClicked -= OnSoundsToggleClicked;
        _settingsWindow.VibrationToggleClicked -= OnVibrationToggleClicked;
        _settingsButton.OnClick.RemoveListener(_openSettingsPanel);
    }

    private void OnMusicToggleClicked()
    {
        // The flip comes first because RenderWindow reads the flag back from the save and
        // UpdateMusicState is passed no value; in another order the panel would show the old
        // state.
        _saveFile.MusicEnabled = !_saveFile.MusicEnabled;
        RenderWindow();
        _audioService?.UpdateMusicState();
    }

    private void OnSoundsToggleClicked()
    {
        _saveFile.SoundsEnabled = !_saveFile.SoundsEnabled;
        RenderWindow();
        _audioService?.UpdateSoundsState();
    }

    private void OnVibrationToggleClicked()
    {
        _saveFile.VibrationEnabled = !_saveFile.VibrationEnabled;
        RenderWindow();
        Platform.Haptics.Enabled = _saveFile.VibrationEnabled;
    }
}
