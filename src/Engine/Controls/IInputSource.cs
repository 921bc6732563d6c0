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
}
