/*
 * Checks NavGrid.FindPath on random 40 x 40 grids against a plain Dijkstra search written here.
 * For each pair of walkable cells the reference search decides whether a path exists and how long
 * it may be, and the corners from FindPath are then checked against that verdict. Cells are
 * numbered z * Width + x throughout, and the fixed seeds make each run repeat the same grids and
 * pairs.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavGridTests
{
    private const float Sqrt2 = 1.41421356f;

    [Theory]
    [InlineData(1, 0.2)]
    [InlineData(2, 0.35)]
    [InlineData(3, 0.1)]
    public void PathsOnAScatteredGridAreFoundExactlyWhenTheyExistAndAreNoLongerThanTheShortestCellPath(int seed, double density)
    {
        const int size = 40;
        var random = new Random(seed);
        var grid = new NavGrid(0f, 0f, size, size, 1f, 0f);
        // Each cell becomes ground first and may then start a wall. Blocks placed ahead of the
        // loop must survive the later MarkGround on the same cell for walls to keep their length.
        for (var cell = 0; cell < size * size; cell++)
        {
            grid.MarkGround(cell, 0f);
            // Short walls as well as single blocks, so there are corridors and dead ends.
            if (random.NextDouble() >= density)
                continue;
            // A step of 1 runs the wall along X and a step of size runs it along Z, because
            // neighbouring rows lie size cells apart. The length is 1 to 4 cells, cut short at the
            // last cell of the grid.
            var step = random.Next(2) == 0 ? 1 : size;
            var length = random.Next(1, 5);
            for (var i = 0; i < length && cell + i * step < size * size; i++)
                grid.MarkStaticBlocked(cell + i * step);
        }
        grid.Rebuild(null);
        var walkable = Enumerable.Range(0, size * size).Where(grid.IsWalkable).ToArray();
        var corners = new List<Vector3>();
        for (var q = 0; q < 150; q++)
        {
            var a = walkable[random.Next(walkable.Length)];
            var b = walkable[random.Next(walkable.Length)];
            var start = grid.CellCentre(a);
            var end = grid.CellCentre(b);
            var shortest = ShortestCellPath(grid, a, b);
            var status = grid.FindPath(a, start, b, end, corners, allowPartial: false);
            if (float.IsPositiveInfinity(shortest))
            {
                Assert.Equal(NavMeshPathStatus.PathInvalid, status);
                // Out of reach: as close as the reachable cells come.
                Assert.Equal(NavMeshPathStatus.PathPartial, grid.FindPath(a, start, b, end, corners, allowPartial: true));
                // The last corner is turned back into a cell, which must be reachable from the
                // start and as near to the goal as any reachable cell, measured by Octile to three
                // decimals.
                var reached = grid.CellAt(corners[^1].X, corners[^1].Z);
                Assert.False(float.IsPositiveInfinity(ShortestCellPath(grid, a, reached)));
                Assert.Equal(NearestReachable(grid, a, b), Octile(grid, reached, b), 3);
                continue;
            }
            Assert.Equal(NavMeshPathStatus.PathComplete, status);
            Assert.Equal(start, corners[0]);
            Assert.Equal(end, corners[^1]);
            var length = 0f;
            for (var i = 1; i < corners.Count; i++)
            {
                // Every leg must be walkable in itself, or a path could pass the length check by
                // cutting through walls.
                Assert.True(grid.LineWalkable(corners[i - 1], corners[i]), $"leg {corners[i - 1]} -> {corners[i]} crosses blocked cells");
                length += Vector3.Distance(corners[i - 1], corners[i]);
            }
            // Legs may run at any angle, so the path can be shorter than the cell path. The 0.2 %
            // and 1 mm only absorb rounding.
            Assert.True(length <= shortest * 1.002f + 1e-3f, $"{start} -> {end}: {length} m, the cell path is {shortest} m");
        }
    }

    /// <summary>Dijkstra over the 8-connected cells without corner cutting: the reference length.</summary>
    private static float ShortestCellPath(NavGrid grid, int from, int to) => ShortestCellPath(grid, from, to, out _);

    /// <summary>
    /// Returns the length as soon as the goal leaves the queue, since no shorter way can follow.
    /// Distances of cells still queued may then be too long, so the array is final only when the
    /// search runs dry.
    /// </summary>
    private static float ShortestCellPath(NavGrid grid, int from, int to, out float[] distance)
    {
        distance = Enumerable.Repeat(float.PositiveInfinity, grid.CellCount).ToArray();
        var queue = new PriorityQueue<int, float>();
        distance[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out var cell, out var d))
        {
            // A cell is queued again whenever a shorter way to it is found, so outdated entries
            // are skipped here.
            if (d > distance[cell])
                continue;
            if (cell == to)
                return d;
            int x = cell % grid.Width, z = cell / grid.Width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !Free(grid, x + dx, z + dz))
                        continue;
                    // A diagonal step needs both cells beside it free, which keeps the path from
                    // squeezing past a wall's corner.
                    if (dx != 0 && dz != 0 && (!Free(grid, x + dx, z) || !Free(grid, x, z + dz)))
                        continue;
                    var next = (z + dz) * grid.Width + x + dx;
                    var nd = d + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                    if (nd < distance[next])
                    {
                        distance[next] = nd;
                        queue.Enqueue(next, nd);
                    }
                }
        }
        return float.PositiveInfinity;
    }

    private static float NearestReachable(NavGrid grid, int from, int goal)
    {
        // Unreachable goal: the search floods every reachable cell, leaving their distances.
        ShortestCellPath(grid, from, -1, out var all);
        // The start counts as reachable at distance 0, so a best value is always found.
        var best = float.MaxValue;
        for (var cell = 0; cell < grid.CellCount; cell++)
            if (!float.IsPositiveInfinity(all[cell]))
                best = MathF.Min(best, Octile(grid, cell, goal));
        return best;
    }

    /// <summary>
    /// Length between two cells with nothing in the way: the shorter offset is walked diagonally,
    /// the rest straight. Offsets of 5 and 3 give 5 + 0.414 * 3, about 6.24.
    /// </summary>
    private static float Octile(NavGrid grid, int a, int b)
    {
        var dx = Math.Abs(a % grid.Width - b % grid.Width);
        var dz = Math.Abs(a / grid.Width - b / grid.Width);
        return Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// The bounds come first because x = -1 would otherwise index the last cell of the row before.
    /// </summary>
    private static bool Free(NavGrid grid, int x, int z) =>
        x >= 0 && z >= 0 && x < grid.Width && z < grid.Depth && grid.IsWalkable(z * grid.Width + x);
}
