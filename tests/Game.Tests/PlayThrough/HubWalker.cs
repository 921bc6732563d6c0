using System.Numerics;
using Engine.Controls;
using Engine.Tests;
using Player;

namespace Game.Tests.PlayThrough;

/// <summary>Walks the player with the arrow keys, as a player at a keyboard would: toward a point until he stands there.</summary>
internal static class HubWalker
{
    /// <summary>Holds the keys that lead toward <paramref name="target"/> (north is W) until within <paramref name="near"/> metres.</summary>
    public static bool WalkTo(TestWorld world, PlayerRoot player, Vector3 target, float near = 0.6f, float seconds = 20f, Func<bool>? stopWhen = null)
    {
        var input = world.Host.GetSystem<InputSystem>().Manual;
        var reached = world.StepUntil(() =>
        {
            var delta = target - player.Transform.Position;
            delta.Y = 0f;
            var arrived = delta.Length() <= near || (stopWhen?.Invoke() ?? false);
            input.SetKey(KeyCode.W, !arrived && delta.Z > near * 0.5f);
            input.SetKey(KeyCode.S, !arrived && delta.Z < -near * 0.5f);
            input.SetKey(KeyCode.D, !arrived && delta.X > near * 0.5f);
            input.SetKey(KeyCode.A, !arrived && delta.X < -near * 0.5f);
            return arrived;
        }, (int)(seconds * 60f));
        foreach (var key in new[] { KeyCode.W, KeyCode.S, KeyCode.D, KeyCode.A })
            input.SetKey(key, false);
        world.Step();
        return reached;
    }
}
