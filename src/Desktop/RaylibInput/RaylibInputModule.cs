using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.UI;
using Raylib_cs;

namespace Desktop.RaylibInput;

/// <summary>Feeds the window's mouse (as the one touch) and keyboard into the host's input system.</summary>
internal sealed class RaylibInputModule : IDesktopModule, IInputSource
{
    private readonly bool[] _held = new bool[InputSystem.PointerButtons];
    private Vector2 _pointer;

    public Vector2 PointerPosition => _pointer;

    public void Attach(GameHost host)
    {
        host.GetSystem<InputSystem>().Source = this;
        UiSystem.EnsureCreated(host);
    }

    public void BeforeStep(GameHost host)
    {
        var mouse = Raylib.GetMousePosition();
        // Raylib measures from the top-left; the game from the bottom-left.
        _pointer = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        for (var i = 0; i < _held.Length; i++)
        {
            var button = (MouseButton)i;
            // A press and release inside one frame still counts as held for that frame.
            _held[i] = Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);
        }
    }

    public bool IsPointerHeld(int button) => button >= 0 && button < _held.Length && _held[button];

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

    public void Dispose()
    {
    }
}
