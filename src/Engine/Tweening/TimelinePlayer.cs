using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A small timeline on an object: signals (calls at set times) and clips (tweens made fresh at play
/// time and placed at set times), played as one sequence. Playing again restarts it; the sequence
/// dies with the object.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly List<(float Time, Action Signal)> _signals = new();
    private readonly List<(float Time, Func<Tween> Clip)> _clips = new();
    private Sequence _sequence;

    /// <summary>The timeline's length; it runs at least this long even when its last signal comes earlier.</summary>
    public float Duration { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying => _sequence.IsPlaying;

    /// <summary>Seconds into the running play; 0 when stopped.</summary>
    public float Time => _sequence.IsActive ? _sequence.Elapsed : 0f;

    /// <summary>Plays so far, for the scene and tests to read.</summary>
    public int PlayCount { get; private set; }

    public event Action? Played;

    public TimelinePlayer AddSignal(float time, Action signal)
    {
        _signals.Add((MathF.Max(0f, time), signal ?? throw new ArgumentNullException(nameof(signal))));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    public TimelinePlayer AddClip(float time, Func<Tween> clip)
    {
        _clips.Add((MathF.Max(0f, time), clip ?? throw new ArgumentNullException(nameof(clip))));
        return this;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        Stop();
        var sequence = Tweens.Sequence();
        foreach (var (time, clip) in _clips)
            sequence.Insert(time, clip());
        foreach (var (time, signal) in _signals)
            sequence.InsertCallback(time, signal);
        // Holds the sequence open to the timeline's full length.
        sequence.InsertCallback(Duration, static () => { });
        _sequence = sequence.SetLink(GameObject).SetUpdate(IgnoreTimeScale);
        PlayCount++;
        Played?.Invoke();
    }

    public void Stop()
    {
        if (_sequence.IsActive)
            _sequence.Kill();
        _sequence = default;
    }
}
