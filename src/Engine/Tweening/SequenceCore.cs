/*
 * Plays a timeline as a single tween by turning its position into positions of its children.
 * Entries are collected while building, and Duration grows with them; CaptureStart sorts them,
 * then ApplyAt eases or mirrors the position and walks the list forwards or backwards. The last
 * position and loop are kept between renders to tell the direction, the callbacks just crossed and
 * the start of a new loop.
 */
namespace Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks. The sequence owns its children: they are advanced only
/// through it and recycled with it.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Entry
    {
        public TweenCore? Tween;
        public Action? Callback;
        public float Start;
        /// <summary>
        /// Insertion index, which breaks ties between entries with equal Start.
        /// </summary>
        public int Order;
    }

    private readonly List<Entry> _entries = new();
    private bool _sorted = true;

    // Position of the last render inside one loop; below zero before the first one.
    private float _lastPosition = -1f;
    private int _lastLoop;

    /// <summary>End of the timeline: where the next Append lands.</summary>
    internal float End => Duration;

    /// <summary>Start of the last tween added: where a Join lands.</summary>
    internal float LastStart;

    /// <summary>
    /// LastStart excludes the child's delay, so a joined tween shares the slot and adds its own
    /// delay. Added at 2 with delay 0.5 and length 1, a child starts at 2.5 and ends at 3.5, while
    /// a Join lands at 2. Both timings are read once, here.
    /// </summary>
    internal void AddTween(TweenCore child, float at)
    {
        child.Parent = this;
        LastStart = at;
        var start = at + child.Delay;
        _entries.Add(new Entry { Tween = child, Start = start, Order = _entries.Count });
        _sorted = false;
        var end = start + child.FullDuration;
        if (end > Duration)
            Duration = end;
    }

    /// <summary>
    /// Leaves LastStart alone, so a Join after a callback still pairs with the last tween.
    /// </summary>
    internal void AddCallback(Action callback, float at)
    {
        _entries.Add(new Entry { Callback = callback, Start = at, Order = _entries.Count });
        _sorted = false;
        if (at > Duration)
            Duration = at;
    }

    /// <summary>
    /// Adds no entry: the gap exists because the next Append lands at the longer Duration.
    /// </summary>
    internal void AddInterval(float seconds) => Duration += MathF.Max(0f, seconds);

    internal void PrependInterval(float seconds)
    {
        if (seconds <= 0f)
            return;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += seconds;
            // Entry is a struct, so the changed copy has to be written back.
            _entries[i] = e;
        }
        Duration += seconds;
    }

    protected override void CaptureStart() => Sort();

    protected override void ApplyAt(float position, int loop)
    {
        // Eases the time of the whole timeline, on top of each child's own ease. The Duration
        // check avoids dividing by zero.
        if (Duration > 0f && Ease != Ease.Linear)
            position = Duration * EaseFunctions.Evaluate(Ease, position / Duration, Overshoot, Amplitude, Period);
        // Odd loops run backwards: with Duration 4, position 1 becomes 3.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            position = Duration - position;
        if (loop != _lastLoop)
        {
            if (LoopType == LoopType.Restart || LoopType == LoopType.Incremental)
            {
                // Puts the children back to their start, and -1 lets callbacks at time 0 fire
                // again. A Yoyo loop skips this because it continues from where the last one
                // ended.
                GotoBackward(0f);
                _lastPosition = -1f;
            }
            _lastLoop = loop;
        }
        if (position >= _lastPosition)
            GotoForward(position);
        else
            GotoBackward(position);
        // A callback run during the walk may have killed the sequence.
        if (!Killed)
            Invoke(OnUpdateAction);
    }

    internal override void Rewind()
    {
        if (Killed)
            return;
        if (Started)
            GotoBackward(0f);
        // Below every valid start, so callbacks at time 0 fire on the next play.
        _lastPosition = -1f;
        _lastLoop = 0;
        IsPlaying = false;
        DelayElapsed = 0f;
        Elapsed = 0f;
        Completed = false;
    }

    /// <summary>
    /// Passes the kill down to children, including nested sequences, and releases their awaiters so
    /// that code awaiting a child is not left waiting.
    /// </summary>
    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var e in _entries)
            if (e.Tween is { } t && !t.Killed)
            {
                t.MarkKilled();
                t.ReleaseAwaiters();
            }
    }

    internal override void Reset()
    {
        foreach (var e in _entries)
            if (e.Tween is { } t)
                System.Recycle(t);
        _entries.Clear();
        _sorted = true;
        _lastPosition = -1f;
        _lastLoop = 0;
        LastStart = 0f;
        base.Reset();
        // Must follow base.Reset so that Linear is what a reused sequence starts with.
        Ease = Ease.Linear;
    }

    private void GotoForward(float position)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Start > position)
                continue;
            if (e.Callback is not null)
            {
                // Strictly greater, so a callback fires once per crossing: moving from 1 to 2
                // skips one at 1, already fired, and runs one at 2.
                if (e.Start > _lastPosition)
                {
                    Invoke(e.Callback);
                    if (Killed)
                        return;
                }
                continue;
            }
            var child = e.Tween!;
            var end = e.Start + child.FullDuration;
            // Already shown at its end by an earlier render: leave it alone.
            if (_lastPosition >= end && child.Completed)
                continue;
            // At the sequence's end every child is at its own end, whatever float rounding says.
            child.GotoNested(position >= Duration ? float.MaxValue : position - e.Start);
            if (Killed)
                return;
        }
        _lastPosition = position;
    }

    /// <summary>
    /// Walks in reverse so that, where children drive the same value, the earliest is applied last
    /// and its value stands. Callbacks do not fire backwards, and children that never started have
    /// nothing to undo.
    /// </summary>
    private void GotoBackward(float position)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is not { } child || !child.Started)
                continue;
            child.GotoNested(position - e.Start);
        }
        _lastPosition = position;
    }

    private void Sort()
    {
        if (_sorted)
            return;
        // Insertion sort by start time, stable on insertion order; sequences are short.
        for (var i = 1; i < _entries.Count; i++)
        {
            var item = _entries[i];
            var j = i - 1;
            while (j >= 0 && (_entries[j].Start > item.Start || (_entries[j].Start == item.Start && _entries[j].Order > item.Order)))
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = item;
        }
        _sorted = true;
    }
}
