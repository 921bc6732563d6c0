/*
 * Walks the segment through the grid cell by cell, in the order the line crosses cell borders, and
 * fails at the first cell that is not walkable. Only X and Z matter; height is ignored.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>Whether a straight walk between two points stays on walkable cells (in plan).</summary>
internal sealed class NavLineOfSight
{
    private readonly NavCells _cells;

    public NavLineOfSight(NavCells cells) => _cells = cells;

    /// <summary>True when every cell the segment a-b crosses is walkable.</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        var cells = _cells;
        var x0 = (a.X - cells.MinX) / cells.CellSize;
        var z0 = (a.Z - cells.MinZ) / cells.CellSize;
        var x1 = (b.X - cells.MinX) / cells.CellSize;
        var z1 = (b.Z - cells.MinZ) / cells.CellSize;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        if (!cells.WalkableAt(cx, cz))
            return false;
        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        // The walk measures progress as a fraction of the segment, 0 at a and 1 at b. From x0 =
        // 0.5 to x1 = 2.5, dx is 2, so a cell costs 0.5 and the first border comes at 0.25. An
        // axis without movement gets infinity, so the other axis takes the steps.
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (dx > 0 ? cx + 1 - x0 : x0 - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (dz > 0 ? cz + 1 - z0 : z0 - cz) * tDeltaZ : float.PositiveInfinity;
        // Caps the steps, since rounding could carry the walk past the end cell and it would then
        // never match.
        var guard = cells.Width + cells.Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be free, so the line cannot slip between them.
                if (!cells.WalkableAt(cx + stepX, cz) || !cells.WalkableAt(cx, cz + stepZ))
                    return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                // The next border lies beyond b, so no further cell is crossed.
                if (tMaxX > 1f)
                    break;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f)
                    break;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!cells.WalkableAt(cx, cz))
                return false;
        }
        return true;
    }
}
