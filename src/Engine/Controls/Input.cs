using System.Numerics;

namespace Engine.Controls;

/// <summary>The current host's input, in the shape game code asks for it.</summary>
public static class Input
{
    private static InputSystem S => GameHost.Current.GetSystem<InputSystem>();

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>Pixels, bottom-left origin.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    public static bool GetMouseButton(int button) => S.GetPointer(button);
    public static bool GetMouseButtonDown(int button) => S.GetPointerDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetPointerUp(button);

    /// <summary>1 while the primary pointer is held or has just been released, else 0.</summary>
    public static int TouchCount => S.GetPointer(0) || S.GetPointerUp(0) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), "Only one touch is down.");
        var s = S;
        var phase = s.GetPointerDown(0) ? TouchPhase.Began
            : s.GetPointerUp(0) ? TouchPhase.Ended
            : s.PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, s.PointerPosition, s.PointerDelta, phase);
    }
}
