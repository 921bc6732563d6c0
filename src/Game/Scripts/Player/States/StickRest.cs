using Engine.Controls;

namespace Player.States;

/// <summary>Whether the on-screen stick is at rest (no joystick counts as at rest).</summary>
internal static class StickRest
{
    private const float RestSqrLength = 1e-10f;

    public static bool IsAtRest(Joystick? joystick) =>
        joystick is not { IsDestroyed: false } stick || stick.Direction.LengthSquared() < RestSqrLength;
}
