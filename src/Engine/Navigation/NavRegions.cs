using System.Buffers;

namespace Engine.Navigation;

/// <summary>
/// Connected regions of walkable cells (the searches' moves), labelled on first need after a
/// rebuild: two cells in different regions have no path between them.
/// </summary>
internal sealed class NavRegions
{
    private readonly NavCells _cells;
    private readonly NavSearchNodes _nodes;
    private readonly int[] _region;
    private bool _valid;

    public NavRegions(NavCells cells, NavSearchNodes nodes)
    {
        _cells = cells;
        _nodes = nodes;
        _region = new int[cells.Count];
    }

    /// <summary>The walkable cells changed: label again when next asked.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Labels now if needed, so a search soon after does not (its borrowed queue is made the first time).</summary>
    public void Prepare()
    {
        if (!_valid)
            Label();
    }

    /// <summary>The region of a walkable cell (after <see cref="Same"/> has labelled them).</summary>
    public int Of(int cell) => _region[cell];

    public bool Same(int a, int b)
    {
        var walkable = _cells.Walkable;
        if (!walkable[a] || !walkable[b])
            return false;
        if (!_valid)
            Label();
        return _region[a] == _region[b];
    }

    /// <summary>The cell of <paramref name="region"/> nearest to <paramref name="goalCell"/> (grid distance), by rings around it.</summary>
    public int NearestTo(int goalCell, int region)
    {
        var width = _cells.Width;
        var depth = _cells.Depth;
        var gx = goalCell % width;
        var gz = goalCell / width;
        var best = -1;
        var bestH = float.MaxValue;
        var rings = Math.Max(width, depth);
        for (var ring = 0; ring <= rings; ring++)
        {
            // Every cell of this ring is at least ring steps away.
            if (ring * NavSearchNodes.TieBreak > bestH)
                break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var z = gz + dz;
                if (z < 0 || z >= depth)
                    continue;
                var edge = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edge || ring == 0 ? 1 : 2 * ring)
                {
                    var x = gx + dx;
                    if (x < 0 || x >= width)
                        continue;
                    var cell = z * width + x;
                    if (_region[cell] != region)
                        continue;
                    var h = _nodes.Heuristic(cell, gx, gz);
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

    /// <summary>Flood fill of the walkable cells into regions; unwalkable cells get -1.</summary>
    private void Label()
    {
        _valid = true;
        Array.Fill(_region, -1);
        var cells = _cells;
        var walkable = cells.Walkable;
        var width = cells.Width;
        // Borrowed for the fill only: a grid per loaded surface need not keep a second cell-sized array.
        var queue = ArrayPool<int>.Shared.Rent(cells.Count);
        var label = 0;
        for (var seed = 0; seed < cells.Count; seed++)
        {
            if (!walkable[seed] || _region[seed] >= 0)
                continue;
            var head = 0;
            var tail = 0;
            _region[seed] = label;
            queue[tail++] = seed;
            while (head < tail)
            {
                var cell = queue[head++];
                var x = cell % width;
                var z = cell / width;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx == 0 && dz == 0) || !cells.WalkableAt(x + dx, z + dz))
                            continue;
                        if (dx != 0 && dz != 0 && (!cells.WalkableAt(x + dx, z) || !cells.WalkableAt(x, z + dz)))
                            continue;
                        var next = (z + dz) * width + x + dx;
                        if (_region[next] >= 0)
                            continue;
                        _region[next] = label;
                        queue[tail++] = next;
                    }
            }
            label++;
        }
        ArrayPool<int>.Shared.Return(queue);
    }
}
