using System.Numerics;

namespace Engine.Navigation;

/// <summary>Queries over every loaded navigation surface of the current host.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavMeshSystem System => GameHost.Current.GetSystem<NavMeshSystem>();

    /// <summary>
    /// Fills <paramref name="path"/> with the corners from <paramref name="from"/> to <paramref name="to"/>;
    /// false and no corners when either end is off the mesh or no connection exists. Ends within
    /// <see cref="NavMeshSystem.SnapDistance"/> of the mesh snap onto it.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path) => System.CalculatePath(from, to, path);

    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => System.CalculatePath(from, to, path);

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        System.SamplePosition(sourcePosition, out hit, maxDistance);
}
