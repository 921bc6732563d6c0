using System.Numerics;
using Engine.Controls;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests;
using Player;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A small player for play-throughs: drags the on-screen stick along a navigation path toward a
/// target, as a thumb would; the game aims and fires by itself.
/// </summary>
internal sealed class ScriptedPlayer(TestWorld world)
{
    private readonly NavMeshPath _path = new();
    private readonly ManualInputSource _input = world.Host.GetSystem<InputSystem>().Manual;
    private Joystick? _pressedOn;

    /// <summary>Steers one frame toward <paramref name="target"/>, stopping <paramref name="keep"/> metres short; false when already there.</summary>
    public bool SteerToward(PlayerRoot player, Vector3 target, float keep)
    {
        var from = player.Transform.Position;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        if (flat.Length() <= keep)
        {
            Stop();
            return false;
        }
        var next = target;
        if (NavMesh.CalculatePath(from, target, _path) && _path.CornerCount > 1)
        {
            next = _path.Corners[1];
            // A corner right under the feet: aim for the one after it.
            if (Vector2.Distance(new Vector2(next.X, next.Z), new Vector2(from.X, from.Z)) < 0.3f && _path.CornerCount > 2)
                next = _path.Corners[2];
        }
        Drag(from, next);
        return true;
    }

    public void Stop()
    {
        if (_pressedOn is null)
            return;
        _input.Release();
        _pressedOn = null;
    }

    private void Drag(Vector3 from, Vector3 to)
    {
        var joystick = Joystick.Instance;
        var camera = Camera.Main;
        if (joystick is null || camera is null)
            return;
        var forward = camera.Transform.Forward;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (direction.LengthSquared() < 1e-6f)
            return;
        direction = Vector3.Normalize(direction);
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        if (_pressedOn != joystick || !joystick.IsDragging)
        {
            // A new scene brings a new stick; a drag starts away from the buttons.
            _input.Release();
            world.Host.Step(1f / 60f);
            _input.Press(joystick.Origin);
            _pressedOn = joystick;
            return;
        }
        _input.MoveTo(joystick.Origin + stick * joystick.RadiusPixels);
    }
}
