using System.Numerics;
using Content.Pilot;
using Engine.Tests;
using Player;

namespace Game.Tests.PlayThrough;

/// <summary>Walks the player with the on-screen stick along the walkable way, as a player would: toward a point until he stands there.</summary>
internal static class HubWalker
{
    /// <summary>Steers toward <paramref name="target"/> until within <paramref name="near"/> metres (or <paramref name="stopWhen"/> holds).</summary>
    public static bool WalkTo(TestWorld world, PlayerRoot player, Vector3 target, float near = 0.6f, float seconds = 20f, Func<bool>? stopWhen = null)
    {
        var pilot = new SheriffPilot(world.Host);
        var reached = world.StepUntil(() =>
        {
            var delta = target - player.Transform.Position;
            delta.Y = 0f;
            if (delta.Length() <= near || (stopWhen?.Invoke() ?? false))
                return true;
            pilot.SteerToward(player.Transform.Position, target, near * 0.5f);
            return false;
        }, (int)(seconds * 60f));
        pilot.Lift();
        world.Step();
        return reached;
    }
}
