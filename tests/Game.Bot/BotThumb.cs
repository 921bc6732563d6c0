using System.Numerics;
using Content.Pilot;
using Engine;
using Engine.Controls;
using Engine.Core;
using Engine.UI;

namespace Game.Bot;

/// <summary>
/// The bot's only hand on the game: drags the on-screen stick toward a point in the world as a thumb
/// would (through the sheriff's pilot, camera-relative), and taps buttons by pressing and releasing on their middle.
/// </summary>
public sealed class BotThumb(GameHost host)
{
    private readonly ManualInputSource _input = host.GetSystem<InputSystem>().Manual;
    private Component? _tapping;
    private int _tapFrames;

    public SheriffPilot Pilot { get; } = new(host);

    public bool IsTapping => _tapping is not null;

    /// <summary>Drags toward <paramref name="to"/> this frame; the first frame of a drag only presses.</summary>
    public void DragToward(Vector3 from, Vector3 to)
    {
        if (_tapping is not null)
            return;
        Pilot.DragToward(from, to);
    }

    public void Lift()
    {
        if (_tapping is not null)
            return;
        Pilot.Lift();
    }

    /// <summary>Starts a tap on <paramref name="target"/>: a frame with the thumb up, a press, a release.</summary>
    public void Tap(Component target)
    {
        if (_tapping is not null)
            return;
        Pilot.Lift();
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
