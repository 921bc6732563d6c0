/*
 * Turns clicks on the panel's switches into events and draws the states it is given, without
 * holding any setting itself. The switches and the close button must be assigned before Awake,
 * which checks them and attaches the listeners; OnDestroy detaches them. A click does not redraw
 * its switch: the subscriber decides the new state and calls Render.
 */
using Engine.Core;
using Engine.UI;

namespace Settings;

/// <summary>The settings panel: three switches and a close button. It only reports clicks.</summary>
public class GameSettingsWindow : Behaviour
{
    private ToggleButton? _musicToggle;
    private ToggleButton? _soundsToggle;
    private ToggleButton? _vibrationToggle;
    private Button? _closeButton;

    /// <summary>
    /// These delegates are stored so that OnDestroy can remove exactly what Awake added.
    /// </summary>
    private Action? _onMusic;
    private Action? _onSounds;
    private Action? _onVibration;
    private Action? _onClose;

    public event Action? MusicToggleClicked;
    public event Action? SoundsToggleClicked;
    public event Action? VibrationToggleClicked;

    public ToggleButton? MusicToggle
    {
        get => _musicToggle;
        set => _musicToggle = value;
    }

    public ToggleButton? SoundsToggle
    {
        get => _soundsToggle;
        set => _soundsToggle = value;
    }

    public ToggleButton? VibrationToggle
    {
        get => _vibrationToggle;
        set => _vibrationToggle = value;
    }

    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        // Checked before any listener is attached, so a panel with a missing part throws without
        // being left half wired.
        if (_musicToggle?.Button is null || _soundsToggle?.Button is null || _vibrationToggle?.Button is null || _closeButton is null)
            throw new InvalidOperationException($"GameSettingsWindow on '{GameObject.Name}' needs its three switches with their buttons and a close button.");
        // The event is read at click time, so a handler subscribed after Awake is still called,
        // and a click with no subscriber does nothing.
        _onMusic = () => MusicToggleClicked?.Invoke();
        _onSounds = () => SoundsToggleClicked?.Invoke();
        _onVibration = () => VibrationToggleClicked?.Invoke();
        _onClose = Close;
        _musicToggle.Button.OnClick.AddListener(_onMusic);
        _soundsToggle.Button.OnClick.AddListener(_onSounds);
        _vibrationToggle.Button.OnClick.AddListener(_onVibration);
        _closeButton.OnClick.AddListener(_onClose);
    }

    protected override void OnDestroy()
    {
        // Still null when Awake threw or did not run, in which case no listener was attached and
        // the parts below may be null.
        if (_onMusic is null)
            return;
        _musicToggle!.Button!.OnClick.RemoveListener(_onMusic);
        _soundsToggle!.Button!.OnClick.RemoveListener(_onSounds!);
        _vibrationToggle!.Button!.OnClick.RemoveListener(_onVibration!);
        _closeButton!.OnClick.RemoveListener(_onClose!);
    }

    public void Render(bool musicEnabled, bool soundsEnabled, bool vibrationEnabled)
    {
        _musicToggle!.Render(musicEnabled);
        _soundsToggle!.Render(soundsEnabled);
        _vibrationToggle!.Render(vibrationEnabled);
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);
}
