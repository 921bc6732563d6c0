using Engine.Core;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Runs the tweens of one host after the routines of each frame, in scaled or unscaled time. Dead
/// tweens are recycled at the end of the pass, so starting and finishing tweens in steady state
/// allocates nothing once the pools are warm.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>The ease a new tween starts with.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // A busy fight runs a few hundred tweens at once (bars, pop-ups, loot in flight); the pools start
    // that full, so its first storm of hits makes no tweens and grows no lists.
    private const int PrewarmedTweeners = 256;
    private const int PrewarmedSequences = 32;

    private readonly List<TweenCore> _active = new(64);
    private readonly Stack<TweenerCore> _tweeners = new();
    private readonly Stack<SequenceCore> _sequences = new();

    public TweenSystem() => Prewarm(PrewarmedTweeners, PrewarmedSequences);

    /// <summary>The tween system of the current host.</summary>
    public static TweenSystem Current => GameHost.Current.GetSystem<TweenSystem>();

    /// <summary>Top-level tweens alive (playing, paused or waiting for their delay).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (!t.Killed && t.Parent is null)
                    n++;
            return n;
        }
    }

    /// <summary>Creates and warms the pools so the first tweens of a scene do not allocate.</summary>
    public void Prewarm(int tweeners, int sequences = 0)
    {
        while (_tweeners.Count < tweeners)
            _tweeners.Push(NewTweener());
        while (_sequences.Count < sequences)
            _sequences.Push(NewSequence());
        if (_active.Capacity < tweeners + sequences)
            _active.Capacity = tweeners + sequences;
    }

    protected internal override void AfterRoutines()
    {
        var clock = Host.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass begin next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Parent is not null || t.Killed)
                continue;
            t.Advance(t.Unscaled ? unscaled : scaled);
        }
        Compact();
    }

    protected internal override void Shutdown()
    {
        foreach (var t in _active)
            t.ReleaseAwaiters();
        _active.Clear();
    }

    internal TweenerCore RentTweener(TweenChannel channel, object? target, float duration)
    {
        var core = _tweeners.Count > 0 ? _tweeners.Pop() : NewTweener();
        core.Channel = channel;
        core.Target = target;
        core.Key = target is null ? null : NormalizeTarget(target);
        core.Duration = duration < 0f ? 0f : duration;
        _active.Add(core);
        return core;
    }

    internal SequenceCore RentSequence()
    {
        var core = _sequences.Count > 0 ? _sequences.Pop() : NewSequence();
        _active.Add(core);
        return core;
    }

    internal void Recycle(TweenCore core)
    {
        core.Reset();
        if (core is TweenerCore tweener)
            _tweeners.Push(tweener);
        else if (core is SequenceCore sequence)
            _sequences.Push(sequence);
    }

    internal int Kill(object target, bool complete)
    {
        target = NormalizeTarget(target);
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Killed || t.Parent is not null || !ReferenceEquals(t.Key, target))
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal int Rewind(object target)
    {
        target = NormalizeTarget(target);
        var n = 0;
        foreach (var t in _active)
        {
            if (t.Killed || t.Parent is not null || !ReferenceEquals(t.Key, target))
                continue;
            t.Rewind();
            n++;
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        target = NormalizeTarget(target);
        foreach (var t in _active)
            if (!t.Killed && t.Parent is null && ReferenceEquals(t.Key, target))
                return true;
        return false;
    }

    internal void KillAll(bool complete)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
            if (_active[i].Parent is null)
                _active[i].Kill(complete);
    }

    /// <summary>A rect and its transform are one object to the game: tweens on either count as one target.</summary>
    internal static object NormalizeTarget(object target) => target is RectTransform r ? r.Transform : target;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.Parent is not null)
                continue;
            if (t.Killed)
            {
                Recycle(t);
                continue;
            }
            _active[write++] = t;
        }
        if (write < _active.Count)
            _active.RemoveRange(write, _active.Count - write);
    }

    private TweenerCore NewTweener()
    {
        var c = new TweenerCore { System = this };
        c.Reset();
        c.Version = 1;
        return c;
    }

    private SequenceCore NewSequence()
    {
        var c = new SequenceCore { System = this };
        c.Reset();
        c.Version = 1;
        return c;
    }
}
