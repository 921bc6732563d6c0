using Engine.Core;
using Save;

namespace Analytics;

/// <summary>Keeps the run registry's average frame rate as a rolling mean over the last window of unscaled time.</summary>
public sealed class FpsCounterForTime : Behaviour
{
    private float _measurementWindow = 60f;
    private readonly Queue<FpsWithTime> _fpsSamples = new(4096);
    private int _fpsSum;

    public float MeasurementWindow
    {
        get => _measurementWindow;
        set => _measurementWindow = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The window must be above 0.");
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var frame = Time.UnscaledDeltaTime;
        // A zero-length frame has no rate; counting it would put infinity into the mean.
        if (frame <= 0f)
            return;
        var fps = (int)MathF.Min(MathF.Round(1f / frame, MidpointRounding.ToEven), 1_000_000f);
        var now = Time.UnscaledTime;
        _fpsSamples.Enqueue(new FpsWithTime(fps, now));
        _fpsSum += fps;
        while (_fpsSamples.Count > 0 && now - _fpsSamples.Peek().Time >= _measurementWindow)
            _fpsSum -= _fpsSamples.Dequeue().Fps;
        SaveFile.Instance.RuntimeData.AverageFps = _fpsSamples.Count == 0 ? 0 : _fpsSum / _fpsSamples.Count;
    }
}
