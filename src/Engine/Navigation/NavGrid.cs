using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One baked surface: a grid of square cells on the XZ plane with a ground height each. A cell is
/// walkable when it has ground and no blocked cell lies within the agent radius of its centre.
/// Paths are searched over the 8-connected cells (no corner cutting), then pulled straight wherever
/// the segment between two points crosses only walkable cells. The parts keep their own buffers:
/// the cells, the carving, the regions, the two searches and the line of sight.
/// </summary>
internal sealed class NavGrid
{
    public readonly float CellSize;
    public readonly float MinX;
    public readonly float MinZ;
    public readonly int Width;
    public readonly int Depth;
    public readonly float[] Heights;

    private readonly NavCells _cells;
    private readonly NavCarving _carving;
    private readonly NavSearchNodes _nodes;
    private readonly NavRegions _regions;
    private readonly NavAStar _aStar;
    private readonly NavJumpSearch _jumpSearch;
    private readonly NavLineOfSight _sight;

    public NavGrid(float minX, float minZ, int width, int depth, float cellSize, float agentRadius)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _cells = new NavCells(minX, minZ, width, depth, cellSize);
        Heights = _cells.Heights;
        _carving = new NavCarving(_cells, agentRadius);
        _nodes = new NavSearchNodes(width, depth);
        _regions = new NavRegions(_cells, _nodes);
        _aStar = new NavAStar(_cells, _nodes);
        _jumpSearch = new NavJumpSearch(_cells, _nodes);
        _sight = new NavLineOfSight(_cells);
    }

    public int CellCount => _cells.Count;

    public bool IsWalkable(int cell) => _cells.Walkable[cell];

    public Vector3 CellCentre(int cell) => _cells.Centre(cell);

    public bool Contains(float x, float z) => _cells.Contains(x, z);

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z) => _cells.At(x, z);

    public void MarkGround(int cell, float height) => _cells.MarkGround(cell, height);

    public bool HasGround(int cell) => _cells.HasGround(cell);

    public void MarkStaticBlocked(int cell) => _cells.MarkStaticBlocked(cell);

    /// <summary>Recomputes walkable cells from ground, static blockers and <paramref name="carve"/>d cells.</summary>
    /// <summary>Labels the regions now (a bake behind the curtain) instead of in the first search.</summary>
    public void PrepareSearches() => _regions.Prepare();

    public void Rebuild(Action<NavGrid, bool[]>? carve)
    {
        _carving.Rebuild(this, carve);
        _regions.Invalidate();
    }

    /// <summary>The walkable cell nearest to a point within <paramref name="maxDistance"/> (horizontal), or -1.</summary>
    public int NearestWalkable(Vector3 point, float maxDistance) => _cells.NearestWalkable(point, maxDistance);

    /// <summary>The point of a cell nearest to <paramref name="point"/> (kept a hair inside the cell), at the cell's height.</summary>
    public Vector3 ClosestPointInCell(int cell, Vector3 point) => _cells.ClosestPointIn(cell, point);

    /// <summary>True when every cell the segment a-b crosses (in plan) is walkable.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b) => _sight.Clear(a, b);

    /// <summary>
    /// Shortest 8-connected cell path from one walkable cell to another; fills <paramref name="corners"/> with the pulled path
    /// from <paramref name="start"/> to <paramref name="end"/>. With <paramref name="allowPartial"/>
    /// an unreachable goal gives the path to the reachable cell nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(int startCell, Vector3 start, int goalCell, Vector3 end, List<Vector3> corners, bool allowPartial)
    {
        corners.Clear();
        if (startCell == goalCell || _sight.Clear(start, end))
        {
            corners.Add(start);
            corners.Add(end);
            return NavMeshPathStatus.PathComplete;
        }

        // Jump points find the same shortest cell paths as plain A* while touching far fewer cells;
        // an unreachable goal needs the full search's nearest reachable cell instead.
        var cellPath = _nodes.CellPath;
        var endCell = goalCell;
        bool found;
        var reachable = _regions.Same(startCell, goalCell);
        if (!reachable && !allowPartial)
            return NavMeshPathStatus.PathInvalid;
        if (!reachable)
        {
            // Unreachable: head for the reachable cell nearest to the goal, found without flooding the region.
            endCell = _regions.NearestTo(goalCell, _regions.Of(startCell));
            found = false;
            if (endCell == startCell)
                cellPath.Clear();
            else if (!_jumpSearch.Search(startCell, endCell))
                _aStar.Search(startCell, goalCell, out endCell);
            if (cellPath.Count == 0)
                cellPath.Add(startCell);
        }
        else
        {
            found = _cells.Walkable[goalCell] && _jumpSearch.Search(startCell, goalCell);
            if (!found)
            {
                if (!allowPartial)
                    return NavMeshPathStatus.PathInvalid;
                found = _aStar.Search(startCell, goalCell, out endCell);
            }
        }
        var endPoint = found ? end : _cells.Centre(endCell);

        // String pulling: keep a point only when the next one cannot be seen from the last kept one.
        corners.Add(start);
        var anchor = start;
        var previous = start;
        for (var i = 1; i < cellPath.Count; i++)
        {
            var point = i == cellPath.Count - 1 ? endPoint : _cells.Centre(cellPath[i]);
            if (!_sight.Clear(anchor, point))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        corners.Add(endPoint);
        return found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }
}
