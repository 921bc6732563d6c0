namespace Engine.Navigation;

/// <summary>
/// What one search at a time knows of each cell (cost so far, parent, closed), stamped so a new
/// search starts without clearing; its open heap; and the cell path the last search found.
/// </summary>
internal sealed class NavSearchNodes
{
    public const float Sqrt2 = 1.41421356f;
    public const float TieBreak = 1.001f;

    public readonly float[] G;
    public readonly int[] Parent;
    public readonly bool[] Closed;
    public readonly NavOpenHeap Open;
    public readonly List<int> CellPath = new(256);

    private readonly int[] _stamp;
    private readonly int _width;
    private int _search;

    public NavSearchNodes(int width, int depth)
    {
        _width = width;
        var n = width * depth;
        G = new float[n];
        Parent = new int[n];
        Closed = new bool[n];
        _stamp = new int[n];
        // One entry per cell: a long search across an open arena would otherwise grow it mid-fight.
        Open = new NavOpenHeap(Math.Max(64, n));
    }

    public void Begin()
    {
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        Open.Clear();
    }

    /// <summary>Whether this search has reached the cell already (its cost and closed flag are then current).</summary>
    public bool Seen(int cell) => _stamp[cell] == _search;

    public void Touch(int cell, float g, int parent)
    {
        if (_stamp[cell] != _search)
        {
            _stamp[cell] = _search;
            Closed[cell] = false;
        }
        G[cell] = g;
        Parent[cell] = parent;
    }

    public float Heuristic(int cell, int gx, int gz)
    {
        var dx = Math.Abs(cell % _width - gx);
        var dz = Math.Abs(cell / _width - gz);
        // Slightly over-estimated so that among equal totals the search keeps going forward (ties
        // otherwise open the whole diamond between start and goal); paths stay within 0.1 % of optimal.
        return (dx > dz ? dx + (Sqrt2 - 1f) * dz : dz + (Sqrt2 - 1f) * dx) * TieBreak;
    }

    /// <summary>The cell path from the search's start to <paramref name="endCell"/> by the parents.</summary>
    public void TracePath(int endCell)
    {
        CellPath.Clear();
        for (var c = endCell; c >= 0; c = Parent[c])
            CellPath.Add(c);
        CellPath.Reverse();
    }
}
