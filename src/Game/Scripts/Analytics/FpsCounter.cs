/*
 * Runs every frame but samples only once unscaled time has passed _timer, then stores that single
 * frame's rate in a ring buffer, averages the buffer and rewrites the label.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Analytics;

/// <summary>The on-screen frame-rate label: the current rate and the mean of the last 50 refreshes.</summary>
public sealed class FpsCounter : Behaviour
{
    private const int Samples = 50;

    private Text? _fpsText;
    private float _hudRefreshRate = 0.2f;
    /// <summary>
    /// Unscaled time up to which no new sample is taken.
    /// </summary>
    private float _timer;
    private readonly float[] _average = new float[Samples];
    private int _averageTicksPassed;
    private int _averageTick;

    public Text? FpsText
    {
        get => _fpsText;
        set => _fpsText = value;
    }

    public float HudRefreshRate
    {
        get => _hudRefreshRate;
        set => _hudRefreshRate = value;
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        var frame = Time.UnscaledDeltaTime;
        // A zero-length frame has no rate; wait for the next real one.
        if (now <= _timer || frame <= 0f)
            return;
        _averageTicksPassed++;
        // The index advances before the write, so the first sample lands in slot 1 and slot 0
        // fills at the 50th.
        _averageTick = (_averageTick + 1) % Samples;
        var current = 1f / frame;
        _average[_averageTick] = current;
        var sum = 0f;
        for (var i = 0; i < Samples; i++)
            sum += _average[i];
        // Unfilled slots are zero, so only the divisor must follow the count: 60, 30 and 30 give
        // 120 / 3 = 40.
        var average = sum / Math.Min(_averageTicksPassed, Samples);
        if (_fpsText is not null)
            _fpsText.Value = string.Create(CultureInfo.InvariantCulture, $"FPS: {(int)current} Avg: {(int)average}");
        _timer = now + _hudRefreshRate;
    }
}
