using Engine.Core;

namespace Desktop.Ui;

/// <summary>
/// Places rectangles on one square page in shelves (rows of one height), each with a margin of empty
/// pixels round it so sampling at a picture's edge never reaches its neighbour. A released place is
/// reused by a later picture that fits in it; the packer itself allocates only when it opens a shelf.
/// </summary>
internal sealed class AtlasPacker
{
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int End;
        public readonly List<(int X, int Width, bool Free)> Slots = new();
    }

    private readonly List<Shelf> _shelves = new();
    private int _bottom;
    private bool _toldFull;

    public AtlasPacker(int size, int padding)
    {
        Size = size;
        Padding = padding;
    }

    public int Size { get; }

    /// <summary>Empty pixels kept on every side of each rectangle.</summary>
    public int Padding { get; }

    /// <summary>
    /// Finds room for <paramref name="width"/> by <paramref name="height"/> pixels; false when the page
    /// is full. <paramref name="x"/> and <paramref name="y"/> are the rectangle's own top-left corner,
    /// inside its margin.
    /// </summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width < 1 || height < 1)
            return false;
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        if (w > Size || h > Size)
            return false;
        // A shelf not much taller than the rectangle, so little of the page is lost under short ones.
        Shelf? best = null;
        var bestSlot = -1;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height < h || shelf.Height > h + h / 2 + 4)
                continue;
            if (best is not null && shelf.Height >= best.Height)
                continue;
            var slot = FreeSlot(shelf, w);
            if (slot >= 0 || shelf.End + w <= Size)
            {
                best = shelf;
                bestSlot = slot;
            }
        }
        if (best is null)
        {
            if (_bottom + h > Size)
            {
                if (!_toldFull)
                    Log.Warning("The sprite atlas is full; further sprites get a texture of their own.");
                _toldFull = true;
                return false;
            }
            best = new Shelf { Y = _bottom, Height = h };
            _shelves.Add(best);
            _bottom += h;
        }
        if (bestSlot >= 0)
        {
            var slot = best.Slots[bestSlot];
            best.Slots[bestSlot] = (slot.X, slot.Width, false);
            x = slot.X + Padding;
        }
        else
        {
            best.Slots.Add((best.End, w, false));
            x = best.End + Padding;
            best.End += w;
        }
        y = best.Y + Padding;
        return true;
    }

    /// <summary>Gives back the place of a rectangle packed at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void Release(int x, int y)
    {
        foreach (var shelf in _shelves)
        {
            if (shelf.Y + Padding != y)
                continue;
            for (var i = 0; i < shelf.Slots.Count; i++)
            {
                var slot = shelf.Slots[i];
                if (slot.X + Padding == x && !slot.Free)
                {
                    shelf.Slots[i] = (slot.X, slot.Width, true);
                    return;
                }
            }
        }
    }

    /// <summary>Forgets every rectangle: the page is empty again.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }

    // The narrowest free slot the rectangle fits in.
    private static int FreeSlot(Shelf shelf, int width)
    {
        var found = -1;
        for (var i = 0; i < shelf.Slots.Count; i++)
        {
            var slot = shelf.Slots[i];
            if (slot.Free && slot.Width >= width && (found < 0 || slot.Width < shelf.Slots[found].Width))
                found = i;
        }
        return found;
    }
}
