using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The cells of one surface: a square grid on the XZ plane, a ground height per cell, the static
/// blockers of the bake, and which cells an agent may stand on after the last rebuild.
/// </summary>
internal sealed class NavCells
{
    public readonly float CellSize;
    public readonly float MinX;
    public readonly float MinZ;
    public readonly int Width;
    public readonly int Depth;
    public readonly float[] Heights;

    /// <summary>Written in place by each rebuild, so the searches may hold on to it.</summary>
    public readonly bool[] Walkable;

    private readonly bool[] _ground;
    private readonly bool[] _staticBlocked;

    public NavCells(float minX, float minZ, int width, int depth, float cellSize)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        var n = width * depth;
        Heights = new float[n];
        Walkable = new bool[n];
        _ground = new bool[n];
        _staticBlocked = new bool[n];
    }

    public int Count => Width * Depth;

    public bool HasGround(int cell) => _ground[cell];

    public bool IsStaticBlocked(int cell) => _staticBlocked[cell];

    public void MarkGround(int cell, float height)
    {
        if (_ground[cell] && height <= Heights[cell])
            return;
        _ground[cell] = true;
        Heights[cell] = height;
    }

    public void MarkStaticBlocked(int cell) => _staticBlocked[cell] = true;

    public bool WalkableAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Walkable[z * Width + x];

    public Vector3 Centre(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(MinX + (x + 0.5f) * CellSize, Heights[cell], MinZ + (z + 0.5f) * CellSize);
    }

    public bool Contains(float x, float z) =>
        x >= MinX && z >= MinZ && x < MinX + Width * CellSize && z < MinZ + Depth * CellSize;

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int At(float x, float z)
    {
        var cx = (int)MathF.Floor((x - MinX) / CellSize);
        var cz = (int)MathF.Floor((z - MinZ) / CellSize);
        if (cx < 0 || cz < 0 || cx >= Width || cz >= Depth)
            return -1;
        return cz * Width + cx;
    }

    /// <summary>The point of a cell nearest to <paramref name="point"/> (kept a hair inside the cell), at the cell's height.</summary>
    public Vector3 ClosestPointIn(int cell, Vector3 point)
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

    /// <summary>The walkable cell nearest to a point within <paramref name="maxDistance"/> (horizontal), or -1.</summary>
    public int NearestWalkable(Vector3 point, float maxDistance)
    {
        var cx = (int)MathF.Floor((point.X - MinX) / CellSize);
        var cz = (int)MathF.Floor((point.Z - MinZ) / CellSize);
        if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth && Walkable[cz * Width + cx])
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
                    if (!Walkable[cell])
                        continue;
                    var c = ClosestPointIn(cell, point);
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
}
