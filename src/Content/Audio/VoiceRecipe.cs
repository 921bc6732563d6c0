namespace Content.Audio;

/// <summary>
/// How the window synthesises one voice: tone layers mixed, optionally repeated (a volley) and
/// driven into soft saturation, then normalised; or a song for the music loop.
/// </summary>
public sealed record VoiceRecipe
{
    public IReadOnlyList<ToneLayer> Layers { get; init; } = [];

    /// <summary>Scales every layer's frequencies.</summary>
    public float Pitch { get; init; } = 1f;

    /// <summary>Seconds between repeats of the layers; 0 plays them once.</summary>
    public float RepeatEvery { get; init; }

    public float RepeatGain { get; init; } = 1f;

    /// <summary>Random pitch change of each repeat (0.05: up to 5 % either way).</summary>
    public float RepeatPitchJitter { get; init; }

    /// <summary>Soft clipping, tanh(Drive * x); 0 leaves the mix clean.</summary>
    public float Drive { get; init; }

    public SongRecipe? Song { get; init; }

    public static VoiceRecipe Of(params ToneLayer[] layers) => new() { Layers = layers };
}
