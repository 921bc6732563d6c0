/*
 * Searches the walkable cells outward from a start cell, cheapest estimate first, until it pops
 * the goal or the heap runs dry. Search works in the buffers of the NavSearchNodes it is given, so
 * Begin has to come before the first Touch, and the resulting path is left there by TracePath.
 * NavGrid falls back on it when the jump search gives no path and a partial one will do.
 */
namespace Engine.Navigation;

/// <summary>Plain A* over every walkable cell, 8-connected without corner cutting.</summary>
internal sealed class NavAStar
{
    private readonly NavCells _cells;
    private readonly NavSearchNodes _nodes;

    public NavAStar(NavCells cells, NavSearchNodes nodes)
    {
        _cells = cells;
        _nodes = nodes;
    }

    /// <summary>Fills the cell path to the goal or, when it cannot be reached, to the reachable cell nearest to it.</summary>
    public bool Search(int startCell, int goalCell, out int endCell)
    {
        var nodes = _nodes;
        var open = nodes.Open;
        var g = nodes.G;
        var closed = nodes.Closed;
        var walkable = _cells.Walkable;
        var width = _cells.Width;
        var depth = _cells.Depth;
        nodes.Begin();
        var gx = goalCell % width;
        var gz = goalCell / width;
        nodes.Touch(startCell, 0f, -1);
        open.Push(startCell, nodes.Heuristic(startCell, gx, gz));
        var bestCell = startCell;
        // Tracks the closed cell with the lowest heuristic to the goal; on a tie the cell closed
        // earlier stays.
        var bestH = nodes.Heuristic(startCell, gx, gz);
        var found = false;
        while (open.Count > 0)
        {
            var cell = open.Pop();
            // A cell is pushed again whenever a cheaper way to it turns up, so later pops of a
            // closed cell are leftovers.
            if (closed[cell])
                continue;
            closed[cell] = true;
            if (cell == goalCell)
            {
                found = true;
                break;
            }
            var h = nodes.Heuristic(cell, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                bestCell = cell;
            }
            var x = cell % width;
            var z = cell / width;
            var gCell = g[cell];
            for (var dir = 0; dir < 8; dir++)
            {
                int dx, dz;
                switch (dir)
                {
                    case 0: dx = 1; dz = 0; break;
                    case 1: dx = -1; dz = 0; break;
                    case 2: dx = 0; dz = 1; break;
                    case 3: dx = 0; dz = -1; break;
                    case 4: dx = 1; dz = 1; break;
                    case 5: dx = 1; dz = -1; break;
                    case 6: dx = -1; dz = 1; break;
                    default: dx = -1; dz = -1; break;
                }
                var nx = x + dx;
                var nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                    continue;
                var next = nz * width + nx;
                if (!walkable[next])
                    continue;
                // A diagonal step needs both cells beside it open. With width 10, going from cell
                // 23 (3, 2) to 34 (4, 3) requires 24 and 33 to be walkable.
                if (dir >= 4 && (!walkable[z * width + nx] || !walkable[nz * width + x]))
                    continue;
                var cost = gCell + (dir >= 4 ? NavSearchNodes.Sqrt2 : 1f);
                // Seen is asked first, so closed and g count only for cells this search has
                // touched.
                if (nodes.Seen(next) && (closed[next] || cost >= g[next]))
                    continue;
                nodes.Touch(next, cost, cell);
                open.Push(next, cost + nodes.Heuristic(next, gx, gz));
            }
        }

        endCell = found ? goalCell : bestCell;
        nodes.TracePath(endCell);
        return found;
    }
}
