using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path over the navigation mesh as its corner points, from start to end. Reuse one instance per
/// caller: queries overwrite it in place without allocating.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new(32);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, first the start, last the end; empty when there is no path.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    public int CornerCount => CornerList.Count;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, CornerList.Count);
        for (var i = 0; i < n; i++)
            results[i] = CornerList[i];
        return n;
    }

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++)
                sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}
