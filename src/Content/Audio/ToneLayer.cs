namespace Content.Audio;

/// <summary>
/// One layer of a voice: an oscillator with a pitch sweep, a filter and an envelope. Times are in
/// seconds from the clip's start; frequencies scale with the voice's pitch.
/// </summary>
public sealed record ToneLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Frequency the sweep settles at.</summary>
    public float Hz { get; init; } = 440f;

    /// <summary>Extra frequency at the start, falling away as exp(-t * SweepRate).</summary>
    public float SweepHz { get; init; }

    public float SweepRate { get; init; }

    /// <summary>Relative change of frequency from the clip's start to its end (-0.5: down to half).</summary>
    public float Glide { get; init; }

    public float VibratoHz { get; init; }
    public float VibratoDepth { get; init; }

    public float Gain { get; init; } = 1f;

    public float Attack { get; init; } = 0.002f;

    /// <summary>Exponential decay time after the attack; 0 holds the level.</summary>
    public float Decay { get; init; }

    /// <summary>Decay time as a share of the clip's length (for clips that come in many lengths); overrides Decay.</summary>
    public float DecayOfLength { get; init; }

    public AmplitudeWindow Window { get; init; }

    /// <summary>Amplitude wobble: at depth 1 it swings between silence and full.</summary>
    public float TremoloHz { get; init; }
    public float TremoloDepth { get; init; }

    /// <summary>One-pole low-pass coefficient (0..1); 0 leaves the oscillator unfiltered.</summary>
    public float LowPass { get; init; }

    /// <summary>Extra coefficient at the start, falling away as exp(-t * LowPassSweepRate).</summary>
    public float LowPassSweep { get; init; }

    public float LowPassSweepRate { get; init; }

    /// <summary>Extra coefficient that follows the amplitude window (a whoosh opening up).</summary>
    public float LowPassWithWindow { get; init; }

    /// <summary>Two filter poles instead of one.</summary>
    public bool SteepLowPass { get; init; }

    public float Start { get; init; }

    /// <summary>Where the layer falls silent; 0 plays to the end of the clip.</summary>
    public float Stop { get; init; }
}
