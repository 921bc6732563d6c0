namespace Engine.Core;

/// <summary>One host's time state. Advanced only by <see cref="GameHost.Step"/>.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    // Sums are kept in double so that N frames of 1/N seconds add up to exactly one second.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    public float Time => (float)_time;
    public float UnscaledTime => (float)_unscaledTime;
    public float FixedTime => (float)_fixedTime;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest scaled frame fed to the fixed-step accumulator, so a hitch cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal float FixedAccumulator;

    internal void Advance(float unscaledDelta)
    {
        // A frame time that is not a finite length would poison every sum kept in time.
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += DeltaTime;
        FrameCount++;
        FixedAccumulator += DeltaTime;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;
}
