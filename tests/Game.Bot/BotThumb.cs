using System.Numerics;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Bot;

/// <summary>
/// The bot's only hand on the game: drags the on-screen stick toward a point in the world as a thumb
/// would (camera-relative), and taps buttons by pressing and releasing on their middle.
/// </summary>
public sealed class BotThumb(GameHost host)
{
    private readonly ManualInputSource _input = host.GetSystem<InputSystem>().Manual;
    private Joystick? _pressedOn;
    private Component? _tapping;
    private int _tapFrames;

    public bool IsTapping => _tapping is not null;

    /// <summary>Drags toward <paramref name="to"/> this frame; the first frame of a drag only presses.</summary>
    public void DragToward(Vector3 from, Vector3 to)
    {
        if (_tapping is not null)
            return;
        var joystick = Joystick.Instance;
        var camera = Camera.Main;
        if (joystick is null || camera is null || !joystick.IsEnabled)
        {
            Lift();
            return;
        }
        var forward = camera.Transform.Forward;
        forward = new Vector3(forward.X, 0f, forward.Z);
        if (forward.LengthSquared() < 1e-6f)
            return;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (direction.LengthSquared() < 1e-6f)
            return;
        direction = Vector3.Normalize(direction);
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        if (_pressedOn != joystick || !joystick.IsDragging)
        {
            // A fresh drag starts on the stick's rest spot, away from the buttons; a lifted thumb comes first.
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

    public void Lift()
    {
        if (_tapping is not null)
            return;
        _pressedOn = null;
        _input.Release();
    }

    /// <summary>Starts a tap on <paramref name="target"/>: a frame with the thumb up, a press, a release.</summary>
    public void Tap(Component target)
    {
        if (_tapping is not null)
            return;
        _pressedOn = null;
        _input.Release();
        _tapping = target;
        _tapFrames = 0;
    }

    /// <summary>Advances a tap in progress; called once before each frame. True while the tap holds the thumb this frame.</summary>
    public bool Tick()
    {
        if (_tapping is null)
            return false;
        switch (_tapFrames++)
        {
            case 0:
                if (_tapping.IsDestroyed || _tapping.GameObject.GetComponent<RectTransform>() is not { } rect)
                {
                    _tapping = null;
                    return false;
                }
                _input.Press(rect.ScreenRect.Center);
                return true;
            default:
                // The release is the click: the window answers in this frame, so nothing else is decided in it.
                _input.Release();
                _tapping = null;
                return true;
        }
    }
}
