namespace Engine.Navigation;

/// <summary>
/// Which cells are walkable: ground without a static blocker or a carved cell, and no such cell
/// within the agent radius of the centre. Keeps its blocked buffer and the dilation's offsets.
/// </summary>
internal sealed class NavCarving
{
    private readonly NavCells _cells;
    private readonly bool[] _blocked;
    private readonly (int X, int Z)[] _offsets;

    public NavCarving(NavCells cells, float agentRadius)
    {
        _cells = cells;
        _blocked = new bool[cells.Count];
        _offsets = DilationOffsets(agentRadius / cells.CellSize);
    }

    /// <summary>Recomputes the walkable cells from ground, static blockers and <paramref name="carve"/>d cells.</summary>
    public void Rebuild(NavGrid grid, Action<NavGrid, bool[]>? carve)
    {
        var cells = _cells;
        var blocked = _blocked;
        var n = cells.Count;
        for (var i = 0; i < n; i++)
            blocked[i] = !cells.HasGround(i) || cells.IsStaticBlocked(i);
        carve?.Invoke(grid, blocked);

        var width = cells.Width;
        var depth = cells.Depth;
        var walkable = cells.Walkable;
        var offsets = _offsets;
        for (var z = 0; z < depth; z++)
            for (var x = 0; x < width; x++)
            {
                var cell = z * width + x;
                if (blocked[cell])
                {
                    walkable[cell] = false;
                    continue;
                }
                var free = true;
                foreach (var (dx, dz) in offsets)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth || blocked[nz * width + nx])
                    {
                        free = false;
                        break;
                    }
                }
                walkable[cell] = free;
            }
    }

    /// <summary>Cells (relative) whose nearest point lies closer than <paramref name="r"/> cells to a cell's centre.</summary>
    private static (int X, int Z)[] DilationOffsets(float r)
    {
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
        return offsets.ToArray();
    }
}
