using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.UI;
using Raylib_cs;

namespace Desktop.RaylibInput;

/// <summary>Feeds the window's mouse (as the one touch) and keyboard into the host's input system.</summary>
internal sealed class RaylibInputModule : IDesktopModule, IInputSource
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    private readonly bool[] _held = new bool[InputSystem.PointerButtons];
    private readonly bool[] _clicked = new bool[InputSystem.PointerButtons];
    // Raylib key by game key, and the game keys pressed since the last sample (held or let go already).
    private readonly Dictionary<int, KeyCode> _fromRaylib = new();
    private readonly bool[] _tapped = new bool[MaxKey() + 1];
    private readonly bool[] _rawPressed = new bool[InputSystem.PointerButtons];
    // The two reports of one press may land a frame apart: whichever came first waits for the other.
    private readonly bool[] _rawAhead = new bool[InputSystem.PointerButtons];
    private readonly bool[] _riseAhead = new bool[InputSystem.PointerButtons];
    private Vector2 _pointer;
    // Each press as the display server reports it, where it can; the window's state loses a click inside one frame.
    private X11RawButtons? _rawButtons;

    public RaylibInputModule()
    {
        foreach (var key in AllKeys)
            if (ToRaylib(key) is var k && k != KeyboardKey.Null)
                _fromRaylib[(int)k] = key;
    }

    public Vector2 PointerPosition => _pointer;

    public void Attach(GameHost host)
    {
        host.GetSystem<InputSystem>().Source = this;
        UiSystem.EnsureCreated(host);
        _rawButtons = X11RawButtons.TryOpen();
    }

    public void BeforeStep(GameHost host)
    {
        var mouse = Raylib.GetMousePosition();
        // Raylib measures from the top-left; the game from the bottom-left.
        _pointer = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        if (_rawButtons is not null)
        {
            Array.Clear(_rawPressed);
            _rawButtons.ReadPresses(_rawPressed);
        }
        // Raw presses are the whole screen's: only those over this window, while it has the focus, are ours.
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (var i = 0; i < _held.Length; i++)
        {
            var button = (MouseButton)i;
            var wasHeld = _held[i];
            _held[i] = Raylib.IsMouseButtonDown(button);
            if (_rawButtons is not null)
                _clicked[i] |= CountRaw(i, _rawPressed[i] && ours, Raylib.IsMouseButtonPressed(button));
            else
                // A release of a press this module never saw held was a click inside one frame.
                _clicked[i] |= Raylib.IsMouseButtonPressed(button) || (Raylib.IsMouseButtonReleased(button) && !wasHeld);
        }
        // Raylib queues every key press of the frame, also those let go before the frame reads the keys.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (_fromRaylib.TryGetValue(key, out var code))
                _tapped[(int)code] = true;
    }

    // A raw press counts unless the window already showed it going down; a rise the raw report has not
    // reached yet counts through the held state, and its raw report is then passed over.
    private bool CountRaw(int i, bool raw, bool rise)
    {
        if (raw && rise)
        {
            _rawAhead[i] = _riseAhead[i] = false;
            return true;
        }
        if (raw)
        {
            if (_riseAhead[i])
            {
                _riseAhead[i] = false;
                return false;
            }
            _rawAhead[i] = true;
            return true;
        }
        if (rise)
        {
            if (_rawAhead[i])
                _rawAhead[i] = false;
            else
                _riseAhead[i] = true;
        }
        return false;
    }

    public bool IsPointerHeld(int button) => button >= 0 && button < _held.Length && _held[button];

    public bool WasPointerPressed(int button) => button >= 0 && button < _clicked.Length && _clicked[button];

    public bool WasKeyPressed(KeyCode key) => (int)key > 0 && (int)key < _tapped.Length && _tapped[(int)key];

    public void ClearPresses()
    {
        Array.Clear(_clicked);
        Array.Clear(_tapped);
    }

    public bool IsKeyHeld(KeyCode key) => ToRaylib(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyDown(k);

    private static KeyboardKey ToRaylib(KeyCode key)
    {
        if (key is >= KeyCode.A and <= KeyCode.Z)
            return KeyboardKey.A + (key - KeyCode.A);
        if (key is >= KeyCode.Alpha0 and <= KeyCode.Alpha9)
            return KeyboardKey.Zero + (key - KeyCode.Alpha0);
        if (key is >= KeyCode.F1 and <= KeyCode.F12)
            return KeyboardKey.F1 + (key - KeyCode.F1);
        return key switch
        {
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Return => KeyboardKey.Enter,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Delete => KeyboardKey.Delete,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.Minus => KeyboardKey.Minus,
            KeyCode.Equals => KeyboardKey.Equal,
            KeyCode.Comma => KeyboardKey.Comma,
            KeyCode.Period => KeyboardKey.Period,
            KeyCode.Slash => KeyboardKey.Slash,
            KeyCode.Backquote => KeyboardKey.Grave,
            _ => KeyboardKey.Null,
        };
    }

    private static int MaxKey()
    {
        var max = 0;
        foreach (var key in AllKeys)
            max = Math.Max(max, (int)key);
        return max;
    }

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }
}
