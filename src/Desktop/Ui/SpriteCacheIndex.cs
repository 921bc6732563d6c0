namespace Desktop.Ui;

/// <summary>
/// Which sprites are worth keeping as a ready picture: a key is cached only once it has been drawn on
/// a few frames at the same size (a tweened icon that changes size every frame is drawn shape by
/// shape instead), pictures not drawn for a while are released, and a change of screen size drops
/// them all. Slots are pooled so a steady screen adds and drops keys without allocating.
/// Pictures are made in <see cref="BeginFrame"/>, before anything of the frame is drawn: making one
/// between draws makes a software GL finish everything drawn so far first.
/// </summary>
internal sealed class SpriteCacheIndex<T> where T : class
{
    /// <summary>Frames a key must be drawn on before it gets a picture of its own.</summary>
    public const int FramesBeforeCaching = 3;

    /// <summary>Frames without a draw after which a key's picture is released.</summary>
    public const int IdleFramesBeforeRelease = 90;

    /// <summary>New pictures made per frame at most, so a screen full of new sprites does not stall one frame.</summary>
    public const int MaxMadePerFrame = 8;

    private sealed class Slot
    {
        public T? Value;
        public int FramesSeen;
        public int LastFrame;
        public bool Pending;
    }

    private readonly Func<SpriteKey, T?> _make;
    private readonly Action<T> _release;
    private readonly Dictionary<SpriteKey, Slot> _slots = new();
    private readonly Stack<Slot> _freeSlots = new();
    private readonly List<SpriteKey> _idle = new();
    private readonly List<SpriteKey> _pending = new(MaxMadePerFrame * 4);
    private int _frame;
    private int _madeThisFrame;
    private int _screenWidth = -1;
    private int _screenHeight = -1;

    public SpriteCacheIndex(Func<SpriteKey, T?> make, Action<T> release)
    {
        _make = make;
        _release = release;
    }

    /// <summary>Keys known (cached or still being counted).</summary>
    public int KeyCount => _slots.Count;

    /// <summary>Keys that hold a picture.</summary>
    public int CachedCount
    {
        get
        {
            var count = 0;
            foreach (var slot in _slots.Values)
                if (slot.Value is not null)
                    count++;
            return count;
        }
    }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        if (screenWidth != _screenWidth || screenHeight != _screenHeight)
        {
            _screenWidth = screenWidth;
            _screenHeight = screenHeight;
            Clear();
        }
        _frame++;
        _madeThisFrame = 0;
        if (_frame % 30 == 0)
            ReleaseIdle();
        MakePending();
    }

    // Keys drawn on the frame before, one short of their picture, get it now, a few a frame.
    private void MakePending()
    {
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var key = _pending[i];
            if (!_slots.TryGetValue(key, out var slot) || slot.Value is not null)
                continue;
            if (slot.LastFrame != _frame - 1)
            {
                // Not drawn any more: it earns its picture again if it comes back.
                slot.Pending = false;
                continue;
            }
            if (_madeThisFrame < MaxMadePerFrame)
            {
                _madeThisFrame++;
                slot.Pending = false;
                slot.Value = _make(key);
                continue;
            }
            _pending[kept++] = key;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    /// <summary>The key's picture, made now if the key has earned one; null means draw it shape by shape.</summary>
    public T? Get(in SpriteKey key)
    {
        if (!_slots.TryGetValue(key, out var slot))
        {
            slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : new Slot();
            slot.Value = null;
            slot.FramesSeen = 0;
            slot.LastFrame = _frame - 1;
            _slots.Add(key, slot);
        }
        if (slot.LastFrame != _frame)
        {
            slot.LastFrame = _frame;
            slot.FramesSeen++;
        }
        // Drawn on all but its last frame before caching: the picture is made as the next frame begins.
        if (slot.Value is null && !slot.Pending && slot.FramesSeen >= FramesBeforeCaching - 1)
        {
            slot.Pending = true;
            _pending.Add(key);
        }
        return slot.Value;
    }

    public void Clear()
    {
        foreach (var slot in _slots.Values)
            Free(slot);
        _slots.Clear();
        _pending.Clear();
    }

    private void ReleaseIdle()
    {
        _idle.Clear();
        foreach (var pair in _slots)
            if (_frame - pair.Value.LastFrame > IdleFramesBeforeRelease)
                _idle.Add(pair.Key);
        for (var i = 0; i < _idle.Count; i++)
        {
            _slots.Remove(_idle[i], out var slot);
            Free(slot!);
        }
        _idle.Clear();
    }

    private void Free(Slot slot)
    {
        if (slot.Value is not null)
            _release(slot.Value);
        slot.Value = null;
        slot.Pending = false;
        _freeSlots.Push(slot);
    }
}
