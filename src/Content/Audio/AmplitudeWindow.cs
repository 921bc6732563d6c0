namespace Content.Audio;

/// <summary>A swell over the whole clip, on top of a layer's attack and decay.</summary>
public enum AmplitudeWindow
{
    None,

    /// <summary>Half a sine: up from silence and back.</summary>
    Sine,

    /// <summary>The same, squared: a softer start and end.</summary>
    SineSquared,
}
