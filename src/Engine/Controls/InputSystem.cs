using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Samples the input source once at the start of each frame and answers what is held, what went
/// down and what came up this frame. Without a window the source is a <see cref="ManualInputSource"/>.
/// A press that was let go before the frame read it still counts once: it reads as held for that
/// frame and comes up in the next.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const int PointerButtons = 3;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly int KeySlots = MaxKey() + 1;

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _previousKeys = new bool[KeySlots];
    private readonly bool[] _keyDowns = new bool[KeySlots];
    private readonly bool[] _buttons = new bool[PointerButtons];
    private readonly bool[] _previousButtons = new bool[PointerButtons];
    private readonly bool[] _buttonDowns = new bool[PointerButtons];
    private Vector2 _previousPointer;
    private bool _sampledOnce;

    public override int Order => -1000;

    public static InputSystem Current => GameHost.Current.GetSystem<InputSystem>();

    /// <summary>The built-in source tests drive; the active one until a window sets <see cref="Source"/>.</summary>
    public ManualInputSource Manual { get; } = new();

    private IInputSource? _source;

    public IInputSource Source
    {
        get => _source ?? Manual;
        set => _source = value;
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    protected internal override void EarlyUpdate() => Sample();

    /// <summary>Reads the source now (the host does it at the start of every frame).</summary>
    public void Sample()
    {
        var source = Source;
        Array.Copy(_keys, _previousKeys, KeySlots);
        Array.Copy(_buttons, _previousButtons, PointerButtons);
        foreach (var key in AllKeys)
        {
            var k = (int)key;
            var pressed = key != KeyCode.None && source.WasKeyPressed(key);
            _keys[k] = key != KeyCode.None && (source.IsKeyHeld(key) || pressed);
            // Pressed again while still read as held (a tap in each of two frames): a new press all the same.
            _keyDowns[k] = _keys[k] && (!_previousKeys[k] || pressed);
        }
        for (var i = 0; i < PointerButtons; i++)
        {
            var pressed = source.WasPointerPressed(i);
            _buttons[i] = source.IsPointerHeld(i) || pressed;
            _buttonDowns[i] = _buttons[i] && (!_previousButtons[i] || pressed);
        }
        source.ClearPresses();
        _previousPointer = _sampledOnce ? PointerPosition : source.PointerPosition;
        PointerPosition = source.PointerPosition;
        PointerDelta = PointerPosition - _previousPointer;
        _sampledOnce = true;
    }

    public bool GetKey(KeyCode key) => Valid(key) && _keys[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && _keyDowns[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && !_keys[(int)key] && _previousKeys[(int)key];

    public bool GetPointer(int button) => ValidButton(button) && _buttons[button];
    public bool GetPointerDown(int button) => ValidButton(button) && _buttonDowns[button];
    public bool GetPointerUp(int button) => ValidButton(button) && !_buttons[button] && _previousButtons[button];

    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeySlots;
    private static bool ValidButton(int button) => button >= 0 && button < PointerButtons;

    private static int MaxKey()
    {
        var max = 0;
        foreach (var k in Enum.GetValues<KeyCode>())
            max = Math.Max(max, (int)k);
        return max;
    }
}
