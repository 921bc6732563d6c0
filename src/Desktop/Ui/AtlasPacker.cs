using Engine.Core;

namespace Desktop.Ui;

/// <summary>
/// Places rectangles on one square page in shelves (rows of one height), each with a margin of empty
/// pixels round it so sampling at a picture's edge never reaches its neighbour. A released place is
/// reused by a later picture that fits in it. Free neighbours join up, on a shelf and between emptied
/// shelves, so pictures that come and go in ever new sizes (a panel that grows as it opens) do not wear
/// the page into crumbs. The packer allocates only when it holds more shelves than it has before.
/// </summary>
internal sealed class AtlasPacker
{
    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int End;
        public readonly List<(int X, int Width, bool Free)> Slots = new();

        public bool IsEmpty => Slots.Count == 0;
    }

    // Top to bottom, each shelf starting where the one before ends; empty ones are free rows.
    // New shelves are opened in whole steps of this many rows.
    private const int ShelfStep = 8;

    private readonly List<Shelf> _shelves = new();
    private readonly Stack<Shelf> _spareShelves = new();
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
        best ??= OpenShelf(h);
        if (best is null)
        {
            if (!_toldFull)
                Log.Warning("The sprite atlas is full; further sprites get a texture of their own.");
            _toldFull = true;
            return false;
        }
        if (bestSlot >= 0)
        {
            // Only what the rectangle needs: the rest of a wider place stays free for the next one.
            var slot = best.Slots[bestSlot];
            best.Slots[bestSlot] = (slot.X, w, false);
            if (slot.Width > w)
                best.Slots.Insert(bestSlot + 1, (slot.X + w, slot.Width - w, true));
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

    // A new shelf for a rectangle h high: cut from the emptied rows that hold it most tightly, else
    // opened below the last shelf. It is made a little taller than h where there is room, so a picture
    // that grows a pixel at a time (a panel scaling open) finds its shelf again instead of opening one
    // per size.
    private Shelf? OpenShelf(int h)
    {
        var roomy = Math.Min(Size, (h + ShelfStep - 1) / ShelfStep * ShelfStep);
        var fit = -1;
        for (var i = 0; i < _shelves.Count; i++)
            if (_shelves[i].IsEmpty && _shelves[i].Height >= h && (fit < 0 || _shelves[i].Height < _shelves[fit].Height))
                fit = i;
        if (fit >= 0)
        {
            var shelf = _shelves[fit];
            var taken = shelf.Height >= roomy ? roomy : h;
            if (shelf.Height > taken)
                _shelves.Insert(fit + 1, NewShelf(shelf.Y + taken, shelf.Height - taken));
            shelf.Height = taken;
            shelf.End = 0;
            return shelf;
        }
        if (_bottom + h > Size)
            return null;
        var height = _bottom + roomy <= Size ? roomy : h;
        var added = NewShelf(_bottom, height);
        _shelves.Add(added);
        _bottom += height;
        return added;
    }

    private Shelf NewShelf(int y, int height)
    {
        var shelf = _spareShelves.Count > 0 ? _spareShelves.Pop() : new Shelf();
        shelf.Y = y;
        shelf.Height = height;
        shelf.End = 0;
        shelf.Slots.Clear();
        return shelf;
    }

    /// <summary>Gives back the place of a rectangle packed at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void Release(int x, int y)
    {
        for (var s = 0; s < _shelves.Count; s++)
        {
            var shelf = _shelves[s];
            if (shelf.Y + Padding != y)
                continue;
            var slots = shelf.Slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.X + Padding != x || slot.Free)
                    continue;
                slots[i] = (slot.X, slot.Width, true);
                if (i + 1 < slots.Count && slots[i + 1].Free)
                {
                    slots[i] = (slot.X, slot.Width + slots[i + 1].Width, true);
                    slots.RemoveAt(i + 1);
                }
                if (i > 0 && slots[i - 1].Free)
                {
                    slots[i - 1] = (slots[i - 1].X, slots[i - 1].Width + slots[i].Width, true);
                    slots.RemoveAt(i);
                    i--;
                }
                // Free room at the shelf's end is its end again.
                if (i == slots.Count - 1)
                {
                    shelf.End = slots[i].X;
                    slots.RemoveAt(i);
                }
                if (shelf.IsEmpty)
                    JoinEmptyRows(s);
                return;
            }
        }
    }

    // An emptied shelf joins the empty rows above and below it; empty rows at the bottom are the page's again.
    private void JoinEmptyRows(int index)
    {
        if (index + 1 < _shelves.Count && _shelves[index + 1].IsEmpty)
            Merge(index);
        if (index > 0 && _shelves[index - 1].IsEmpty)
        {
            Merge(index - 1);
            index--;
        }
        if (index == _shelves.Count - 1)
        {
            _bottom = _shelves[index].Y;
            _spareShelves.Push(_shelves[index]);
            _shelves.RemoveAt(index);
        }
    }

    private void Merge(int upper)
    {
        var lower = _shelves[upper + 1];
        _shelves[upper].Height += lower.Height;
        _shelves[upper].End = 0;
        _spareShelves.Push(lower);
        _shelves.RemoveAt(upper + 1);
    }

    /// <summary>Forgets every rectangle: the page is empty again.</summary>
    public void Clear()
    {
        foreach (var shelf in _shelves)
            _spareShelves.Push(shelf);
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
