using System.Numerics;

namespace Engine.Controls;

/// <summary>
/// Where input comes from: the window's mouse and keyboard, or a test. Read once per frame at the
/// start of the frame; the input system derives "down" and "up" from the change since the last frame.
/// </summary>
public interface IInputSource
{
    bool IsKeyHeld(KeyCode key);

    /// <summary>Button 0 is the primary one (the touch on a phone).</summary>
    bool IsPointerHeld(int button);

    /// <summary>Pixels, bottom-left origin.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>
    /// The key went down since the last sample, even if it is up again by now: a tap shorter than a
    /// frame is still a press.
    /// </summary>
    bool WasKeyPressed(KeyCode key) => false;

    /// <summary>The button went down since the last sample, even if it is up again by now.</summary>
    bool WasPointerPressed(int button) => false;

    /// <summary>The input system has read this sample's presses; the next ones count from here.</summary>
    void ClearPresses()
    {
    }
}
