using System.Numerics;

namespace Engine.Controls;

/// <summary>Input set by hand: what headless runs and tests use.</summary>
public sealed class ManualInputSource : IInputSource
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly bool[] _buttons = new bool[InputSystem.PointerButtons];
    private readonly HashSet<KeyCode> _tapped = new();
    private readonly bool[] _clicked = new bool[InputSystem.PointerButtons];

    public Vector2 PointerPosition { get; set; }

    public bool IsKeyHeld(KeyCode key) => _held.Contains(key);

    public bool IsPointerHeld(int button) => button >= 0 && button < _buttons.Length && _buttons[button];

    public bool WasKeyPressed(KeyCode key) => _tapped.Contains(key);

    public bool WasPointerPressed(int button) => button >= 0 && button < _clicked.Length && _clicked[button];

    public void ClearPresses()
    {
        _tapped.Clear();
        Array.Clear(_clicked);
    }

    /// <summary>Presses and lets go of <paramref name="key"/> before the next frame reads the input.</summary>
    public void Tap(KeyCode key) => _tapped.Add(key);

    /// <summary>Moves the pointer to <paramref name="position"/>, presses and lets go before the next frame reads it.</summary>
    public void Click(Vector2 position)
    {
        PointerPosition = position;
        _clicked[0] = true;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    public void SetPointer(int button, bool held) => _buttons[button] = held;

    /// <summary>Moves the pointer to <paramref name="position"/> and holds the primary button.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        _buttons[0] = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release() => _buttons[0] = false;

    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_buttons);
        ClearPresses();
    }
}
