/*
 * Finds a cell path by leaping along straight and diagonal runs, pushing only the cells where a
 * run ends. Search pops a cell, picks directions from the way it was entered, and hands each to
 * TryJump, which lets Jump scan ahead and records the cell found with its cost and parent. Once
 * the goal is popped, ExpandJumps fills the gaps between those cells. The nodes and the goal
 * fields are shared state that each Search overwrites, so one search must finish before the next
 * begins.
 */
namespace Engine.Navigation;

/// <summary>
/// Jump point search on the 8-connected grid without corner cutting: only cells where the way can
/// turn enter the heap, and it finds the same shortest cell paths as plain A*.
/// </summary>
internal sealed class NavJumpSearch
{
    private readonly NavSearchNodes _nodes;
    private readonly bool[] _walkable;
    private readonly int _width;
    private readonly int _depth;
    /// <summary>
    /// Scratch list for ExpandJumps, reused between searches; it holds the jump points from goal
    /// back to start.
    /// </summary>
    private readonly List<int> _jumps = new(64);
    /// <summary>
    /// Set at the start of Search, because Jump stops at this cell and TryJump aims its heuristic
    /// at it.
    /// </summary>
    private int _goal;
    private int _goalX;
    private int _goalZ;

    public NavJumpSearch(NavCells cells, NavSearchNodes nodes)
    {
        _nodes = nodes;
        _walkable = cells.Walkable;
        _width = cells.Width;
        _depth = cells.Depth;
    }

    /// <summary>On success the cell path is filled, every cell between the jump points included.</summary>
    public bool Search(int startCell, int goalCell)
    {
        var nodes = _nodes;
        var open = nodes.Open;
        var closed = nodes.Closed;
        nodes.Begin();
        _goal = goalCell;
        _goalX = goalCell % _width;
        _goalZ = goalCell / _width;
        nodes.Touch(startCell, 0f, -1);
        open.Push(startCell, nodes.Heuristic(startCell, _goalX, _goalZ));
        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (closed[cell])
                continue;
            closed[cell] = true;
            if (cell == goalCell)
            {
                ExpandJumps(goalCell);
                return true;
            }
            var x = cell % _width;
            var z = cell / _width;
            var parent = nodes.Parent[cell];
            // Only the start has no parent. With no direction of arrival to prune by, it tries all
            // eight.
            if (parent < 0)
            {
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0)
                            continue;
                        if (dx != 0 && dz != 0 && (!WalkableAt(x + dx, z) || !WalkableAt(x, z + dz)))
                            continue;
                        TryJump(cell, x, z, dx, dz);
                    }
                continue;
            }
            // The parent can be many cells away, so the sign reduces the offset to one step. With
            // width 10, parent 23 (3, 2) and cell 56 (6, 5) give (1, 1).
            var px = Math.Sign(x - parent % _width);
            var pz = Math.Sign(z - parent / _width);
            if (px != 0 && pz != 0)
            {
                // After a diagonal arrival only the two straight parts and the same diagonal go
                // on; other neighbours are reached at no greater cost without this cell.
                var sideX = WalkableAt(x + px, z);
                var sideZ = WalkableAt(x, z + pz);
                if (sideZ)
                    TryJump(cell, x, z, 0, pz);
                if (sideX)
                    TryJump(cell, x, z, px, 0);
                if (sideX && sideZ)
                    TryJump(cell, x, z, px, pz);
            }
            else if (px != 0)
            {
                // After a straight arrival the sideways cells are tried too, since a wall just
                // behind them may make this the place to turn. The diagonals need both the cell
                // ahead and the side cell open.
                var next = WalkableAt(x + px, z);
                var up = WalkableAt(x, z + 1);
                var down = WalkableAt(x, z - 1);
                if (next)
                {
                    TryJump(cell, x, z, px, 0);
                    if (up)
                        TryJump(cell, x, z, px, 1);
                    if (down)
                        TryJump(cell, x, z, px, -1);
                }
                if (up)
                    TryJump(cell, x, z, 0, 1);
                if (down)
                    TryJump(cell, x, z, 0, -1);
            }
            else
            {
                var next = WalkableAt(x, z + pz);
                var right = WalkableAt(x + 1, z);
                var left = WalkableAt(x - 1, z);
                if (next)
                {
                    TryJump(cell, x, z, 0, pz);
                    if (right)
                        TryJump(cell, x, z, 1, pz);
                    if (left)
                        TryJump(cell, x, z, -1, pz);
                }
                if (right)
                    TryJump(cell, x, z, 1, 0);
                if (left)
                    TryJump(cell, x, z, -1, 0);
            }
        }
        return false;
    }

    /// <summary>
    /// The caller must have checked the corners of a diagonal first step, as Jump tests only the
    /// cell it lands on.
    /// </summary>
    private void TryJump(int from, int x, int z, int dx, int dz)
    {
        var jump = Jump(x + dx, z + dz, dx, dz);
        if (jump < 0)
            return;
        var nodes = _nodes;
        // A run is purely straight or diagonal, so the larger axis offset is its step count: (3,
        // 2) to (6, 5) is 3 steps, costing 3 * Sqrt2.
        var steps = Math.Max(Math.Abs(jump % _width - x), Math.Abs(jump / _width - z));
        var cost = nodes.G[from] + steps * (dx != 0 && dz != 0 ? NavSearchNodes.Sqrt2 : 1f);
        if (nodes.Seen(jump) && (nodes.Closed[jump] || cost >= nodes.G[jump]))
            return;
        nodes.Touch(jump, cost, from);
        nodes.Open.Push(jump, cost + nodes.Heuristic(jump, _goalX, _goalZ));
    }

    /// <summary>The next jump point from (x, z) onwards in direction (dx, dz), or -1 when the way runs into a wall.</summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        while (true)
        {
            if (!WalkableAt(x, z))
                return -1;
            var cell = z * _width + x;
            if (cell == _goal)
                return cell;
            if (dx != 0 && dz != 0)
            {
                // A diagonal run stops where a straight scan from it would find something, so the
                // path can turn here. Straight scans never recurse, so the nesting stays one level
                // deep.
                if (Jump(x + dx, z, dx, 0) >= 0 || Jump(x, z + dz, 0, dz) >= 0)
                    return cell;
                // Both side cells must be open before the next diagonal step, the same corner rule
                // as in Search.
                if (!WalkableAt(x + dx, z) || !WalkableAt(x, z + dz))
                    return -1;
            }
            else if (dx != 0)
            {
                // Stop where a side cell is open but the one behind it is blocked. Moving +X at
                // (5, 2) with (5, 3) open and (4, 3) blocked, the diagonal from (4, 2) is barred,
                // so the turn has to happen here.
                if ((WalkableAt(x, z - 1) && !WalkableAt(x - dx, z - 1)) || (WalkableAt(x, z + 1) && !WalkableAt(x - dx, z + 1)))
                    return cell;
            }
            else if ((WalkableAt(x - 1, z) && !WalkableAt(x - 1, z - dz)) || (WalkableAt(x + 1, z) && !WalkableAt(x + 1, z - dz)))
            {
                return cell;
            }
            x += dx;
            z += dz;
        }
    }

    /// <summary>The cell path from the start to <paramref name="goalCell"/> through the jump points' parents, every cell on the way.</summary>
    private void ExpandJumps(int goalCell)
    {
        var parent = _nodes.Parent;
        var path = _nodes.CellPath;
        _jumps.Clear();
        // Parents lead from the goal back to the start, whose parent of -1 ends the loop.
        for (var c = goalCell; c >= 0; c = parent[c])
            _jumps.Add(c);
        path.Clear();
        path.Add(_jumps[^1]);
        for (var i = _jumps.Count - 1; i > 0; i--)
        {
            var x = _jumps[i] % _width;
            var z = _jumps[i] / _width;
            var tx = _jumps[i - 1] % _width;
            var tz = _jumps[i - 1] / _width;
            var dx = Math.Sign(tx - x);
            var dz = Math.Sign(tz - z);
            // Both axes arrive together because each run is straight or diagonal; any other offset
            // would overshoot and never end. With width 10, 23 to 56 adds 34, 45 and 56.
            while (x != tx || z != tz)
            {
                x += dx;
                z += dz;
                path.Add(z * _width + x);
            }
        }
    }

    /// <summary>
    /// Cells outside the grid count as walls, which ends each scan at the border and keeps x from
    /// wrapping into a neighbouring row.
    /// </summary>
    private bool WalkableAt(int x, int z) => x >= 0 && z >= 0 && x < _width && z < _depth && _walkable[z * _width + x];
}
