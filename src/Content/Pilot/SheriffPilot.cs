using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.Navigation;
using Engine.Rendering;

namespace Content.Pilot;

/// <summary>
/// Steers the sheriff toward points in the world through the player's own controls: the movement
/// keys or a drag of the on-screen stick, both relative to the main camera, straight or along a
/// navigation path's corners. Scripts keep only their goals; demos take the input over through
/// <see cref="TakeOver"/> and give it back by disposing the pilot.
/// </summary>
public sealed class SheriffPilot : IDisposable
{
    /// <summary>A key is held when the way lies within about 67 degrees of its axis (eight ways).</summary>
    public const float KeyThreshold = 0.38f;

    /// <summary>How near a point counts as reached by <see cref="KeysToward"/>.</summary>
    public const float Near = 0.3f;

    private readonly ManualInputSource _input;
    private readonly InputLease? _lease;
    private readonly NavMeshPath _path = new();
    private Joystick? _pressedOn;

    /// <summary>A pilot on the host's hand-set input, for headless runs where that input is already the one read.</summary>
    public SheriffPilot(GameHost host) : this(host.GetSystem<InputSystem>(), null)
    {
    }

    private SheriffPilot(InputSystem input, InputLease? lease)
    {
        _input = input.Manual;
        _lease = lease;
    }

    /// <summary>A pilot that takes the input over until it is disposed.</summary>
    public static SheriffPilot TakeOver(GameHost host)
    {
        var input = host.GetSystem<InputSystem>();
        return new SheriffPilot(input, new InputLease(input));
    }

    public ManualInputSource Input => _input;

    /// <summary>A path corner nearer than this to the feet is passed over for the one after it (0 keeps every corner).</summary>
    public float SkipCornerWithin { get; set; } = 0.3f;

    /// <summary>
    /// The stick direction (unit, x right, y forward) that walks along <paramref name="offset"/> when
    /// the camera looks along <paramref name="cameraForward"/>. False when either lies flat to nothing.
    /// </summary>
    public static bool TryStick(Vector3 offset, Vector3 cameraForward, out Vector2 stick)
    {
        stick = default;
        var forward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        if (forward.LengthSquared() < 1e-6f)
            return false;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = new Vector3(offset.X, 0f, offset.Z);
        if (direction.LengthSquared() < 1e-6f)
            return false;
        direction = Vector3.Normalize(direction);
        stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        return true;
    }

    /// <summary>The movement keys for a stick direction, each axis -1, 0 or 1.</summary>
    public static Vector2 KeysFor(Vector2 stick) =>
        new(MathF.Abs(stick.X) > KeyThreshold ? MathF.Sign(stick.X) : 0f, MathF.Abs(stick.Y) > KeyThreshold ? MathF.Sign(stick.Y) : 0f);

    /// <summary>The next corner of the walkable way from <paramref name="from"/> to <paramref name="goal"/>, or the goal itself.</summary>
    public Vector3 NextCorner(Vector3 from, Vector3 goal)
    {
        if (!NavMesh.CalculatePath(from, goal, _path) || _path.CornerCount <= 1)
            return goal;
        var next = _path.Corners[1];
        // A corner right under the feet: aim for the one after it.
        if (SkipCornerWithin > 0f && _path.CornerCount > 2 &&
            Vector2.Distance(new Vector2(next.X, next.Z), new Vector2(from.X, from.Z)) < SkipCornerWithin)
            next = _path.Corners[2];
        return next;
    }

    /// <summary>Holds D/A for x and W/S for y by their signs; zero lets go.</summary>
    public void HoldKeys(Vector2 keys)
    {
        _input.SetKey(KeyCode.D, keys.X > 0f);
        _input.SetKey(KeyCode.A, keys.X < 0f);
        _input.SetKey(KeyCode.W, keys.Y > 0f);
        _input.SetKey(KeyCode.S, keys.Y < 0f);
    }

    public void ReleaseKeys() => HoldKeys(Vector2.Zero);

    /// <summary>
    /// Holds the keys that walk straight from <paramref name="from"/> toward <paramref name="to"/>;
    /// true once within <paramref name="near"/>, the keys let go. Without a camera the view is north.
    /// </summary>
    public bool KeysToward(Vector3 from, Vector3 to, float near = Near)
    {
        var offset = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (offset.Length() <= near)
        {
            ReleaseKeys();
            return true;
        }
        var forward = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        if (!TryStick(offset, forward, out var stick) && !TryStick(offset, Vector3.UnitZ, out stick))
            stick = Vector2.Zero;
        HoldKeys(KeysFor(stick));
        return false;
    }

    /// <summary>Holds the keys along the path toward <paramref name="goal"/>; false once within <paramref name="keep"/>, the keys let go.</summary>
    public bool WalkToward(Vector3 from, Vector3 goal, float keep)
    {
        var flat = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        if (flat.Length() <= keep)
        {
            ReleaseKeys();
            return false;
        }
        KeysToward(from, NextCorner(from, goal), 0f);
        return true;
    }

    /// <summary>
    /// Drags the stick toward <paramref name="to"/> this frame, as a thumb would. A drag starts with a
    /// press on the stick's rest spot, away from the buttons; a thumb still down from an older drag is
    /// lifted for a frame first. Without a stick, a camera, or with the stick switched off, the thumb lifts.
    /// </summary>
    public void DragToward(Vector3 from, Vector3 to)
    {
        var joystick = Joystick.Instance;
        var camera = Camera.Main;
        if (joystick is null || camera is null || !joystick.IsEnabled)
        {
            Lift();
            return;
        }
        if (!TryStick(to - from, camera.Transform.Forward, out var stick))
            return;
        if (_pressedOn != joystick || !joystick.IsDragging)
        {
            if (_input.IsPointerHeld(0))
            {
                _input.Release();
                _pressedOn = null;
                return;
            }
            _input.Press(joystick.Origin);
            _pressedOn = joystick;
            return;
        }
        _input.MoveTo(joystick.Origin + stick * joystick.RadiusPixels);
    }

    /// <summary>Drags along the path toward <paramref name="goal"/>; false once within <paramref name="keep"/>, the thumb lifted.</summary>
    public bool SteerToward(Vector3 from, Vector3 goal, float keep)
    {
        var flat = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        if (flat.Length() <= keep)
        {
            Lift();
            return false;
        }
        DragToward(from, NextCorner(from, goal));
        return true;
    }

    public void Lift()
    {
        _pressedOn = null;
        _input.Release();
    }

    /// <summary>Lets go of the keys and the stick; a pilot that took the input over gives it back.</summary>
    public void Dispose()
    {
        ReleaseKeys();
        if (_pressedOn is not null)
            Lift();
        _lease?.Dispose();
    }
}
