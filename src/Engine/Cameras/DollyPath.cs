using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A smooth track through waypoints (in this object's local space) for a dolly camera. Positions
/// along it are in path units: 0 at the first waypoint, 1 at the second, and so on; a looped path
/// wraps from its last waypoint back to the first.
/// </summary>
public sealed class DollyPath : Component
{
    public List<Vector3> Waypoints { get; } = new();

    public bool Looped { get; set; }

    public int SegmentCount => Waypoints.Count < 2 ? 0 : Looped ? Waypoints.Count : Waypoints.Count - 1;

    /// <summary>The largest path position (the end of the last segment).</summary>
    public float MaxPosition => SegmentCount;

    public DollyPath Add(params Vector3[] localPoints)
    {
        Waypoints.AddRange(localPoints);
        return this;
    }

    /// <summary>A path position brought into range: clamped on an open path, wrapped on a loop.</summary>
    public float StandardizePosition(float position)
    {
        var max = MaxPosition;
        if (max <= 0f || float.IsNaN(position))
            return 0f;
        return Looped ? Mathf.Repeat(position, max) : Mathf.Clamp(position, 0f, max);
    }

    /// <summary>0..1 along the path to path units.</summary>
    public float FromNormalized(float normalized) => Mathf.Clamp01(normalized) * MaxPosition;

    public float ToNormalized(float position) => MaxPosition <= 0f ? 0f : StandardizePosition(position) / MaxPosition;

    /// <summary>The world point at <paramref name="position"/> path units.</summary>
    public Vector3 EvaluatePosition(float position)
    {
        if (Waypoints.Count == 0)
            return Transform.Position;
        if (Waypoints.Count == 1)
            return Transform.TransformPoint(Waypoints[0]);
        return Transform.TransformPoint(EvaluateLocal(StandardizePosition(position)));
    }

    /// <summary>The world direction of travel at <paramref name="position"/>, normalised.</summary>
    public Vector3 EvaluateTangent(float position)
    {
        if (SegmentCount == 0)
            return Transform.Forward;
        const float step = 0.01f;
        var p = StandardizePosition(position);
        var a = Looped ? p - step : MathF.Max(0f, p - step);
        var b = Looped ? p + step : MathF.Min(MaxPosition, p + step);
        var d = EvaluatePosition(b) - EvaluatePosition(a);
        return d.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(d);
    }

    /// <summary>
    /// The path position nearest to a world point. With <paramref name="searchRadius"/> of 0 or less
    /// the whole path is searched; otherwise only the segments within that many of
    /// <paramref name="around"/>, so a winding path does not make the camera jump across.
    /// </summary>
    public float FindClosestPosition(Vector3 world, float around = 0f, int searchRadius = 0, int stepsPerSegment = 8)
    {
        var segments = SegmentCount;
        if (segments == 0)
            return 0f;
        stepsPerSegment = Math.Max(1, stepsPerSegment);
        float from, to;
        if (searchRadius <= 0 || searchRadius * 2 >= segments)
        {
            from = 0f;
            to = segments;
        }
        else
        {
            var centre = MathF.Floor(StandardizePosition(around));
            from = centre - searchRadius;
            to = centre + searchRadius + 1;
            if (!Looped)
            {
                from = MathF.Max(0f, from);
                to = MathF.Min(segments, to);
            }
        }

        // Coarse walk, then refine around the best sample by halving the step.
        var step = 1f / stepsPerSegment;
        var best = from;
        var bestDistance = float.MaxValue;
        for (var p = from; p <= to + 1e-4f; p += step)
        {
            var d = Vector3.DistanceSquared(EvaluatePosition(p), world);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        for (var i = 0; i < 12; i++)
        {
            step *= 0.5f;
            var lo = best - step;
            var hi = best + step;
            var dLo = Looped || lo >= 0f ? Vector3.DistanceSquared(EvaluatePosition(lo), world) : float.MaxValue;
            var dHi = Looped || hi <= segments ? Vector3.DistanceSquared(EvaluatePosition(hi), world) : float.MaxValue;
            if (dLo < bestDistance && dLo <= dHi)
            {
                best = lo;
                bestDistance = dLo;
            }
            else if (dHi < bestDistance)
            {
                best = hi;
                bestDistance = dHi;
            }
        }
        return StandardizePosition(best);
    }

    // Uniform Catmull-Rom through the waypoints; open ends extend their last segment, so evenly
    // spaced points on a line give even speed right up to the ends.
    private Vector3 EvaluateLocal(float position)
    {
        var count = Waypoints.Count;
        var segment = (int)MathF.Floor(position);
        if (segment >= SegmentCount)
            segment = SegmentCount - 1;
        var t = position - segment;
        var p0 = Point(segment - 1, count);
        var p1 = Point(segment, count);
        var p2 = Point(segment + 1, count);
        var p3 = Point(segment + 2, count);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Point(int index, int count)
    {
        if (Looped)
            return Waypoints[((index % count) + count) % count];
        if (index < 0)
            return 2f * Waypoints[0] - Waypoints[1];
        if (index >= count)
            return 2f * Waypoints[count - 1] - Waypoints[count - 2];
        return Waypoints[index];
    }
}
