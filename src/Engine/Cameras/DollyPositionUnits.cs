namespace Engine.Cameras;

/// <summary>How a dolly's path position is measured.</summary>
public enum DollyPositionUnits
{
    /// <summary>Waypoint index: 0 at the first waypoint, 1 at the second...</summary>
    PathUnits,

    /// <summary>0 at the start of the path, 1 at its end.</summary>
    Normalized,
}
