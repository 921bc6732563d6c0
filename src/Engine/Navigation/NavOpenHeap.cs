/*
 * Binary min-heap in two parallel arrays, where slot i has its children at 2i+1 and 2i+2. Push
 * sifts up and Pop sifts down, each moving a hole instead of swapping. Neither looks for a cell
 * already held, so one cell can be queued several times with different totals.
 */
namespace Engine.Navigation;

/// <summary>The open cells of a search, lowest estimated total first; grows and is kept.</summary>
internal sealed class NavOpenHeap
{
    private int[] _cells;
    private float[] _f;

    public NavOpenHeap(int capacity)
    {
        _cells = new int[capacity];
        _f = new float[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float f)
    {
        if (Count == _cells.Length)
        {
            Array.Resize(ref _cells, _cells.Length * 2);
            Array.Resize(ref _f, _f.Length * 2);
        }
        var cells = _cells;
        var fs = _f;
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (fs[parent] <= f)
                break;
            cells[i] = cells[parent];
            fs[i] = fs[parent];
            i = parent;
        }
        cells[i] = cell;
        fs[i] = f;
    }

    /// <summary>
    /// Needs Count above zero; the last entry is taken out to refill the hole left at the root.
    /// </summary>
    public int Pop()
    {
        var cells = _cells;
        var fs = _f;
        var top = cells[0];
        var count = --Count;
        var lastCell = cells[count];
        var lastF = fs[count];
        var i = 0;
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= count)
                break;
            // The smaller child must rise: of 5 and 3, lifting 5 would put it above 3.
            if (child + 1 < count && fs[child + 1] < fs[child])
                child++;
            if (fs[child] >= lastF)
                break;
            cells[i] = cells[child];
            fs[i] = fs[child];
            i = child;
        }
        cells[i] = lastCell;
        fs[i] = lastF;
        return top;
    }
}
