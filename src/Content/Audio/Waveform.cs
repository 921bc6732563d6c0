namespace Content.Audio;

/// <summary>The oscillator of a tone layer.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise.</summary>
    Noise,

    /// <summary>Noise with the quiet part pushed down, so only sharp pops stand out.</summary>
    Crackle,
}
