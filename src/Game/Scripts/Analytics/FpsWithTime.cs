namespace Analytics;

/// <summary>One frame-rate sample and the unscaled time it was taken.</summary>
public readonly record struct FpsWithTime(int Fps, float Time);
