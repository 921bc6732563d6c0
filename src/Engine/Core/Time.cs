namespace Engine.Core;

/// <summary>The current host's clock, in the shape game code reads it.</summary>
public static class Time
{
    private static Clock C => GameHost.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics steps).</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float TimeSinceStart => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealtimeSinceStartup => C.UnscaledTime;
    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }
    public static float FixedTime => C.FixedTime;
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value < 0f ? 0f : value;
    }
    public static int FrameCount => C.FrameCount;
    public static bool InFixedStep => C.InFixedStep;
}
