using System.Numerics;

namespace Engine.Cameras;

/// <summary>The shakes running in one host; listeners sum them, expired ones are dropped each frame.</summary>
public sealed class ImpulseSystem : EngineSystem
{
    private readonly List<ImpulseEvent> _events = new();
    private int _count;

    public override int Order => 990;

    public IReadOnlyList<ImpulseEvent> Events => _events;

    /// <summary>Shakes follow scaled time unless this is set (then slow motion does not stretch them).</summary>
    public bool IgnoreTimeScale { get; set; }

    public float Now => IgnoreTimeScale ? Host.Clock.UnscaledTime : Host.Clock.Time;

    public void Add(ImpulseEvent impulse)
    {
        if (impulse.Duration > 0f && impulse.Velocity != Vector3.Zero)
            _events.Add(impulse);
        _count++;
    }

    /// <summary>Every impulse generated so far, also ones that carried no motion.</summary>
    public int GeneratedCount => _count;

    public void Clear() => _events.Clear();

    /// <summary>The summed displacement at <paramref name="listener"/> on the given channels.</summary>
    public Vector3 Displacement(Vector3 listener, int channelMask)
    {
        var now = Now;
        var sum = Vector3.Zero;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if ((e.ChannelMask & channelMask) != 0)
                sum += e.Displacement(now, listener);
        }
        return sum;
    }

    protected internal override void EndOfFrame()
    {
        var now = Now;
        for (var i = _events.Count - 1; i >= 0; i--)
            if (now - _events[i].StartTime >= _events[i].Duration)
                _events.RemoveAt(i);
    }
}
