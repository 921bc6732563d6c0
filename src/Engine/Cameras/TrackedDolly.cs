using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// The body of a virtual camera that rides a <see cref="DollyPath"/>. The camera stands at
/// <see cref="PathPosition"/> (plus <see cref="PathOffset"/> in world space); with
/// <see cref="AutoDolly"/> the position follows the point of the path nearest to the camera's
/// follow target. Without a path the camera falls back to its plain follow body.
/// </summary>
public sealed class TrackedDolly : Behaviour
{
    public DollyPath? Path { get; set; }

    public float PathPosition { get; set; }

    public DollyPositionUnits PositionUnits { get; set; } = DollyPositionUnits.PathUnits;

    public Vector3 PathOffset { get; set; }

    /// <summary>Moves <see cref="PathPosition"/> to the point nearest to the follow target each frame.</summary>
    public bool AutoDolly { get; set; }

    /// <summary>Added to the found position, in path units (a camera a little ahead or behind).</summary>
    public float AutoDollyOffset { get; set; }

    /// <summary>Segments searched either side of the current position; 0 searches the whole path.</summary>
    public int SearchRadius { get; set; } = 2;

    public int SearchResolution { get; set; } = 8;

    internal bool IsUsable => Enabled && Path is { IsDestroyed: false } path && path.SegmentCount > 0;

    /// <summary>The world point the camera wants to stand at; updates the path position when it follows.</summary>
    internal Vector3 Evaluate(Transform? follow, bool fresh)
    {
        var path = Path!;
        var units = PositionUnits == DollyPositionUnits.Normalized ? path.FromNormalized(PathPosition) : PathPosition;
        if (AutoDolly && follow is { IsDestroyed: false })
        {
            var radius = fresh ? 0 : SearchRadius;
            units = path.StandardizePosition(path.FindClosestPosition(follow.Position, units, radius, SearchResolution) + AutoDollyOffset);
            PathPosition = PositionUnits == DollyPositionUnits.Normalized ? path.ToNormalized(units) : units;
        }
        return path.EvaluatePosition(units) + PathOffset;
    }
}
