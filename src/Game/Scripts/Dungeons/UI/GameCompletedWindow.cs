/*
 * Opens and closes by switching its object on and off, and passes a reset click on as ResetPressed
 * without resetting anything itself. Awake attaches the button handlers and OnDestroy detaches
 * them.
 */
using Engine.Core;
using Engine.UI;

namespace Dungeons.UI;

/// <summary>The hub's window after the last dungeon, with the reset button and a close button.</summary>
public class GameCompletedWindow : Behaviour
{
    private Button? _resetButton;
    private Button? _closeButton;
    /// <summary>
    /// The delegates are kept so that OnDestroy removes the same ones Awake added; they stay null
    /// if Awake never ran.
    /// </summary>
    private Action? _onReset;
    private Action? _onClose;

    public Button? ResetButton { get => _resetButton; set => _resetButton = value; }
    public Button? CloseButton { get => _closeButton; set => _closeButton = value; }

    public event Action? ResetPressed;

    protected override void Awake()
    {
        _onReset = OnResetClicked;
        _onClose = Close;
        _resetButton?.OnClick.AddListener(_onReset);
        _closeButton?.OnClick.AddListener(_onClose);
    }

    protected override void OnDestroy()
    {
        if (_onReset is not null)
            _resetButton?.OnClick.RemoveListener(_onReset);
        if (_onClose is not null)
            _closeButton?.OnClick.RemoveListener(_onClose);
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    private void OnResetClicked() => ResetPressed?.Invoke();
}
