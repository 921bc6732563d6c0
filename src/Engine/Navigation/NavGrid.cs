using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One baked surface: a grid of square cells on the XZ plane with a ground height each. A cell is
/// walkable when it has ground and no blocked cell lies within the agent radius of its centre.
/// Paths are A* over the 8-connected cells (no corner cutting), then pulled straight wherever the
/// segment between two points crosses only walkable cells. All search buffers are kept.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;
    private const float TieBreak = 1.001f;

    public readonly float CellSize;
    public readonly float MinX;
    public readonly float MinZ;
    public readonly int Width;
    public readonly int Depth;
    public readonly float[] Heights;

    // Ground and static blockers from the bake; carving is layered on top at each rebuild.
    private readonly bool[] _ground;
    private readonly bool[] _staticBlocked;
    private readonly bool[] _blocked;
    private bool[] _walkable;
    private readonly float _agentRadius;

    // A* buffers, reused by every search.
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;
    private int[] _heapCells;
    private float[] _heapF;
    private int _heapCount;
    private readonly List<int> _cellPath = new(256);
    private readonly List<int> _jumps = new(64);

    // Connected regions of walkable cells (same moves as the search), labelled on first need after a rebuild.
    private readonly int[] _region;
    private bool _regionsValid;
    private int _goal;
    private int _goalX;
    private int _goalZ;

    public NavGrid(float minX, float minZ, int width, int depth, float cellSize, float agentRadius)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _agentRadius = agentRadius;
        var n = width * depth;
        Heights = new float[n];
        _ground = new bool[n];
        _staticBlocked = new bool[n];
        _blocked = new bool[n];
        _walkable = new bool[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _region = new int[n];
        _heapCells = new int[Math.Max(64, n / 4)];
        _heapF = new float[_heapCells.Length];
    }

    public int CellCount => Width * Depth;

    public bool IsWalkable(int cell) => _walkable[cell];

    public Vector3 CellCentre(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(MinX + (x + 0.5f) * CellSize, Heights[cell], MinZ + (z + 0.5f) * CellSize);
    }

    public bool Contains(float x, float z) =>
        x >= MinX && z >= MinZ && x < MinX + Width * CellSize && z < MinZ + Depth * CellSize;

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(float x, float z)
    {
        var cx = (int)MathF.Floor((x - MinX) / CellSize);
        var cz = (int)MathF.Floor((z - MinZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth)
            return -1;
        return cz * Width + cx;
    }

    public void MarkGround(int cell, float height)
    {
        if (_ground[cell] && height <= Heights[cell])
            return;
        _ground[cell] = true;
        Heights[cell] = height;
    }

    public bool HasGround(int cell) => _ground[cell];

    public void MarkStaticBlocked(int cell) => _staticBlocked[cell] = true;

    /// <summary>Recomputes walkable cells from ground, static blockers and <paramref name="carve"/>d cells.</summary>
    public void Rebuild(Action<NavGrid, bool[]>? carve)
    {
        var n = CellCount;
        for (var i = 0; i < n; i++)
            _blocked[i] = !_ground[i] || _staticBlocked[i];
        carve?.Invoke(this, _blocked);

        // Dilation by the agent radius: a cell stays walkable only if no blocked cell is that close.
        var r = _agentRadius / CellSize;
        var reach = (int)MathF.Ceiling(r);
        var offsets = new List<(int X, int Z)>();
        for (var dz = -reach; dz <= reach; dz++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                // Distance from this cell's centre to the nearest point of the other cell.
                var ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f);
                var ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                if (ex * ex + ez * ez < r * r)
                    offsets.Add((dx, dz));
            }
        var walkable = new bool[n];
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var cell = z * Width + x;
                if (_blocked[cell])
                    continue;
                var free = true;
                foreach (var (dx, dz) in offsets)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || _blocked[nz * Width + nx])
                    {
                        free = false;
                        break;
                    }
                }
                walkable[cell] = free;
            }
        _walkable = walkable;
        _regionsValid = false;
    }

    /// <summary>The walkable cell nearest to a point within <paramref name="maxDistance"/> (horizontal), or -1.</summary>
    public int NearestWalkable(Vector3 point, float maxDistance)
    {
        var cx = (int)MathF.Floor((point.X - MinX) / CellSize);
        var cz = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth && _walkable[cz * Width + cx])
            return cz * Width + cx;
        var rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var best = -1;
        var bestD = maxDistance * maxDistance;
        for (var ring = 1; ring <= rings; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away: stop once that exceeds the best.
            var minRing = (ring - 1) * CellSize;
            if (best >= 0 && minRing * minRing > bestD)
                break;
            for (var dz = -ring; dz <= ring; dz++)
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                        continue;
                    var x = cx + dx;
                    var z = cz + dz;
                    if (x < 0 || z < 0 || x >= Width || z >= Depth)
                        continue;
                    var cell = z * Width + x;
                    if (!_walkable[cell])
                        continue;
                    var c = ClosestPointInCell(cell, point);
                    var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                    if (d <= bestD)
                    {
                        bestD = d;
                        best = cell;
                    }
                }
        }
        return best;
    }

    /// <summary>The point of a cell nearest to <paramref name="point"/> (kept a hair inside the cell), at the cell's height.</summary>
    public Vector3 ClosestPointInCell(int cell, Vector3 point)
    {
        var x = cell % Width;
        var z = cell / Width;
        // Upper edges belong to the next cell: stay a hair below them.
        var inset = CellSize * 0.001f;
        var x0 = MinX + x * CellSize;
        var z0 = MinZ + z * CellSize;
        var x1 = x0 + CellSize - inset;
        var z1 = z0 + CellSize - inset;
        return new Vector3(Math.Clamp(point.X, x0, x1), Heights[cell], Math.Clamp(point.Z, z0, z1));
    }

    /// <summary>
    /// Shortest 8-connected cell path from one walkable cell to another; fills <paramref name="corners"/> with the pulled path
    /// from <paramref name="start"/> to <paramref name="end"/>. With <paramref name="allowPartial"/>
    /// an unreachable goal gives the path to the reachable cell nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(int startCell, Vector3 start, int goalCell, Vector3 end, List<Vector3> corners, bool allowPartial)
    {
        corners.Clear();
        if (startCell == goalCell)
        {
            corners.Add(start);
            corners.Add(end);
            return NavMeshPathStatus.PathComplete;
        }
        if (LineWalkable(start, end))
        {
            corners.Add(start);
            corners.Add(end);
            return NavMeshPathStatus.PathComplete;
        }

        // Jump points find the same shortest cell paths as plain A* while touching far fewer cells;
        // an unreachable goal needs the full search's nearest reachable cell instead.
        var endCell = goalCell;
        bool found;
        var reachable = SameRegion(startCell, goalCell);
        if (!reachable && !allowPartial)
            return NavMeshPathStatus.PathInvalid;
        if (!reachable)
        {
            // Unreachable: head for the reachable cell nearest to the goal, found without flooding the region.
            endCell = NearestInRegion(goalCell, _region[startCell]);
            found = false;
            if (endCell == startCell)
                _cellPath.Clear();
            else if (!JumpSearch(startCell, endCell))
                Search(startCell, goalCell, out endCell);
            if (_cellPath.Count == 0)
                _cellPath.Add(startCell);
        }
        else
        {
            found = _walkable[goalCell] && JumpSearch(startCell, goalCell);
            if (!found)
            {
                if (!allowPartial)
                    return NavMeshPathStatus.PathInvalid;
                found = Search(startCell, goalCell, out endCell);
            }
        }
        var endPoint = found ? end : CellCentre(endCell);

        // String pulling: keep a point only when the next one cannot be seen from the last kept one.
        corners.Add(start);
        var anchor = start;
        var previous = start;
        for (var i = 1; i < _cellPath.Count; i++)
        {
            var point = i == _cellPath.Count - 1 ? endPoint : CellCentre(_cellPath[i]);
            if (!LineWalkable(anchor, point))
            {
                corners.Add(previous);
                anchor = previous;
            }
            previous = point;
        }
        corners.Add(endPoint);
        return found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Plain A* over every cell; fills the cell path to the goal or, when it cannot be reached, to the reachable cell nearest to it.</summary>
    private bool Search(int startCell, int goalCell, out int endCell)
    {
        BeginSearch();
        var gx = goalCell % Width;
        var gz = goalCell / Width;
        Touch(startCell, 0f, -1);
        Push(startCell, Heuristic(startCell, gx, gz));
        var bestCell = startCell;
        var bestH = Heuristic(startCell, gx, gz);
        var found = false;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell])
                continue;
            _closed[cell] = true;
            if (cell == goalCell)
            {
                found = true;
                break;
            }
            var h = Heuristic(cell, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                bestCell = cell;
            }
            var x = cell % Width;
            var z = cell / Width;
            var g = _g[cell];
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
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth)
                    continue;
                var next = nz * Width + nx;
                if (!_walkable[next])
                    continue;
                if (dir >= 4 && (!_walkable[z * Width + nx] || !_walkable[nz * Width + x]))
                    continue;
                var cost = g + (dir >= 4 ? Sqrt2 : 1f);
                if (_stamp[next] == _search)
                {
                    if (_closed[next] || cost >= _g[next])
                        continue;
                }
                Touch(next, cost, cell);
                Push(next, cost + Heuristic(next, gx, gz));
            }
        }

        endCell = found ? goalCell : bestCell;

        _cellPath.Clear();
        for (var c = endCell; c >= 0; c = _parent[c])
            _cellPath.Add(c);
        _cellPath.Reverse();

        return found;
    }

    private bool SameRegion(int a, int b)
    {
        if (!_walkable[a] || !_walkable[b])
            return false;
        if (!_regionsValid)
            LabelRegions();
        return _region[a] == _region[b];
    }

    /// <summary>Flood fill of the walkable cells into regions; unwalkable cells get -1.</summary>
    private void LabelRegions()
    {
        _regionsValid = true;
        Array.Fill(_region, -1);
        var queue = _parent; // free between searches
        var label = 0;
        for (var seed = 0; seed < CellCount; seed++)
        {
            if (!_walkable[seed] || _region[seed] >= 0)
                continue;
            var head = 0;
            var tail = 0;
            _region[seed] = label;
            queue[tail++] = seed;
            while (head < tail)
            {
                var cell = queue[head++];
                var x = cell % Width;
                var z = cell / Width;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx == 0 && dz == 0) || !WalkableAt(x + dx, z + dz))
                            continue;
                        if (dx != 0 && dz != 0 && (!WalkableAt(x + dx, z) || !WalkableAt(x, z + dz)))
                            continue;
                        var next = (z + dz) * Width + x + dx;
                        if (_region[next] >= 0)
                            continue;
                        _region[next] = label;
                        queue[tail++] = next;
                    }
            }
            label++;
        }
    }

    /// <summary>The cell of <paramref name="region"/> nearest to <paramref name="goalCell"/> (grid distance), by rings around it.</summary>
    private int NearestInRegion(int goalCell, int region)
    {
        var gx = goalCell % Width;
        var gz = goalCell / Width;
        var best = -1;
        var bestH = float.MaxValue;
        var rings = Math.Max(Width, Depth);
        for (var ring = 0; ring <= rings; ring++)
        {
            // Every cell of this ring is at least ring steps away.
            if (ring * TieBreak > bestH)
                break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var z = gz + dz;
                if (z < 0 || z >= Depth)
                    continue;
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge || ring == 0 ? 1 : 2 * ring)
                {
                    var x = gx + dx;
                    if (x < 0 || x >= Width)
                        continue;
                    var cell = z * Width + x;
                    if (_region[cell] != region)
                        continue;
                    var h = Heuristic(cell, gx, gz);
                    if (h < bestH)
                    {
                        bestH = h;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }

    private void BeginSearch()
    {
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
    }

    /// <summary>
    /// Jump point search on the 8-connected grid without corner cutting: only cells where the way
    /// can turn enter the heap. On success the cell path is filled, every cell between the jump points included.
    /// </summary>
    private bool JumpSearch(int startCell, int goalCell)
    {
        BeginSearch();
        _goal = goalCell;
        _goalX = goalCell % Width;
        _goalZ = goalCell / Width;
        Touch(startCell, 0f, -1);
        Push(startCell, Heuristic(startCell, _goalX, _goalZ));
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell])
                continue;
            _closed[cell] = true;
            if (cell == goalCell)
            {
                ExpandJumps(goalCell);
                return true;
            }
            var x = cell % Width;
            var z = cell / Width;
            var parent = _parent[cell];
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
            var px = Math.Sign(x - parent % Width);
            var pz = Math.Sign(z - parent / Width);
            if (px != 0 && pz != 0)
            {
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

    private void TryJump(int from, int x, int z, int dx, int dz)
    {
        var jump = Jump(x + dx, z + dz, dx, dz);
        if (jump < 0)
            return;
        var steps = Math.Max(Math.Abs(jump % Width - x), Math.Abs(jump / Width - z));
        var cost = _g[from] + steps * (dx != 0 && dz != 0 ? Sqrt2 : 1f);
        if (_stamp[jump] == _search && (_closed[jump] || cost >= _g[jump]))
            return;
        Touch(jump, cost, from);
        Push(jump, cost + Heuristic(jump, _goalX, _goalZ));
    }

    /// <summary>The next jump point from (x, z) onwards in direction (dx, dz), or -1 when the way runs into a wall.</summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        while (true)
        {
            if (!WalkableAt(x, z))
                return -1;
            var cell = z * Width + x;
            if (cell == _goal)
                return cell;
            if (dx != 0 && dz != 0)
            {
                if (Jump(x + dx, z, dx, 0) >= 0 || Jump(x, z + dz, 0, dz) >= 0)
                    return cell;
                if (!WalkableAt(x + dx, z) || !WalkableAt(x, z + dz))
                    return -1;
            }
            else if (dx != 0)
            {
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
        _jumps.Clear();
        for (var c = goalCell; c >= 0; c = _parent[c])
            _jumps.Add(c);
        _cellPath.Clear();
        _cellPath.Add(_jumps[^1]);
        for (var i = _jumps.Count - 1; i > 0; i--)
        {
            var x = _jumps[i] % Width;
            var z = _jumps[i] / Width;
            var tx = _jumps[i - 1] % Width;
            var tz = _jumps[i - 1] / Width;
            var dx = Math.Sign(tx - x);
            var dz = Math.Sign(tz - z);
            while (x != tx || z != tz)
            {
                x += dx;
                z += dz;
                _cellPath.Add(z * Width + x);
            }
        }
    }

    private void Touch(int cell, float g, int parent)
    {
        if (_stamp[cell] != _search)
        {
            _stamp[cell] = _search;
            _closed[cell] = false;
        }
        _g[cell] = g;
        _parent[cell] = parent;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(cell % Width - gx);
        var dz = Math.Abs(cell / Width - gz);
        // Slightly over-estimated so that among equal totals the search keeps going forward (ties
        // otherwise open the whole diamond between start and goal); paths stay within 0.1 % of optimal.
        return (dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx) * TieBreak;
    }

    private void Push(int cell, float f)
    {
        if (_heapCount == _heapCells.Length)
        {
            Array.Resize(ref _heapCells, _heapCells.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapF[parent] <= f)
                break;
            _heapCells[i] = _heapCells[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapCells[i] = cell;
        _heapF[i] = f;
    }

    private int Pop()
    {
        var top = _heapCells[0];
        var lastCell = _heapCells[--_heapCount];
        var lastF = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child])
                child++;
            if (_heapF[child] >= lastF)
                break;
            _heapCells[i] = _heapCells[child];
            _heapF[i] = _heapF[child];
            i = child;
        }
        _heapCells[i] = lastCell;
        _heapF[i] = lastF;
        return top;
    }

    /// <summary>True when every cell the segment a-b crosses (in plan) is walkable.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        var x0 = (a.X - MinX) / CellSize;
        var z0 = (a.Z - MinZ) / CellSize;
        var x1 = (b.X - MinX) / CellSize;
        var z1 = (b.Z - MinZ) / CellSize;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        if (!WalkableAt(cx, cz))
            return false;
        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0f ? (dx > 0 ? cx + 1 - x0 : x0 - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0f ? (dz > 0 ? cz + 1 - z0 : z0 - cz) * tDeltaZ : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be free, so the line cannot slip between them.
                if (!WalkableAt(cx + stepX, cz) || !WalkableAt(cx, cz + stepZ))
                    return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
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
            if (!WalkableAt(cx, cz))
                return false;
        }
        return true;
    }

    private bool WalkableAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];
}
