using System.Numerics;
using Engine.Navigation;

namespace Extensions;

public static class NavigationAgentExtensions
{
    /// <summary>Within stopping distance and either without a path or standing still.</summary>
    public static bool ReachedDestination(this NavMeshAgent agent)
    {
        if (agent.PathPending || agent.RemainingDistance > agent.StoppingDistance)
            return false;
        return !agent.HasPath || agent.Velocity == Vector3.Zero;
    }
}
