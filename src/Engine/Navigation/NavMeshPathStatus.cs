namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point (agents only).</summary>
    PathPartial,

    /// <summary>No path: a point is off the mesh or no connection exists.</summary>
    PathInvalid,
}
