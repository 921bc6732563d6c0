/*
 * Maps a clip id to the settings its sound is made from; no sound is computed here. TryGet
 * shortens the id with VoiceOf and looks it up in a table built once, when the class is
 * initialised. Variants of a voice share one recipe, so their pitch is not part of it:
 * VariantPitch works it out from the full id in a separate call. The private builders at the end
 * turn a few numbers into tone layers for the table.
 */
namespace Content.Audio;

/// <summary>
/// The game's voices. A clip id names its voice by the word before the first '.', '_' or '-'
/// ("shot_enemy" is a "shot"); what follows is a variant that shifts the pitch a little, so related
/// sounds stay recognisable but distinct. A new voice is one line in <see cref="All"/>.
/// </summary>
public static class VoiceRecipes
{
    /// <summary>
    /// Shared by "shot" and "storm", and declared above All because static fields are initialised
    /// in textual order; below it, the recipes would hold null layers. The sweep starts at 55 + 170
    /// = 225 Hz and falls towards 55.
    /// </summary>
    private static readonly ToneLayer Kick = new() { Hz = 55f, SweepHz = 170f, SweepRate = 28f, Decay = 0.06f, Gain = 0.75f, Stop = 0.25f };
    /// <summary>
    /// Decays faster than Kick, so the noise marks the onset and the low tone outlasts it.
    /// </summary>
    private static readonly ToneLayer Crack = new() { Wave = Waveform.Noise, Hz = 0f, LowPass = 0.45f, Attack = 0.0008f, Decay = 0.025f, Gain = 0.6f, Stop = 0.25f };

    /// <summary>
    /// Keys must be lower case and free of '.', '_' and '-', because VoiceOf lowers and cuts the id
    /// before the lookup; TryGet could not reach any other key.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, VoiceRecipe> All = new Dictionary<string, VoiceRecipe>(StringComparer.Ordinal)
    {
        ["shot"] = VoiceRecipe.Of(Kick, Crack),
        ["hit"] = VoiceRecipe.Of(
            new ToneLayer { Wave = Waveform.Square, Hz = 110f, SweepHz = 380f, SweepRate = 18f, Attack = 0.001f, Decay = 0.04f, Gain = 0.35f },
            new ToneLayer { Hz = 55f, SweepHz = 190f, SweepRate = 18f, Attack = 0.001f, Decay = 0.07f, Gain = 0.5f },
            new ToneLayer { Wave = Waveform.Noise, LowPass = 0.3f, Attack = 0.001f, Decay = 0.03f, Gain = 0.35f }),
        ["explosion"] = VoiceRecipe.Of(
            new ToneLayer { Wave = Waveform.Noise, LowPass = 0.02f, LowPassSweep = 0.5f, LowPassSweepRate = 6f, SteepLowPass = true, Attack = 0.004f, DecayOfLength = 0.35f, Gain = 2.2f },
            new ToneLayer { Hz = 28f, SweepHz = 75f, SweepRate = 5f, Attack = 0.004f, DecayOfLength = 0.25f, Gain = 0.9f }) with { Drive = 1.6f },
        ["coin"] = VoiceRecipe.Of(Bell(987.8f, 0f, 0.075f, 0.06f).Concat(Bell(1318.5f, 0.075f, 0f, 0.18f)).ToArray()),
        ["pickup"] = VoiceRecipe.Of(
            Pluck(72f, 0f, 0.09f), Pluck(76f, 0.065f, 0.09f), Pluck(79f, 0.13f, 0.09f), Pluck(84f, 0.195f, 0.16f)),
        ["roll"] = VoiceRecipe.Of(Whoosh(0.04f, 0.28f, 0.55f)),
        ["throw"] = VoiceRecipe.Of(Whoosh(0.08f, 0.45f, 0.45f)) with { Pitch = 1.3f },
        ["portal"] = VoiceRecipe.Of(
            ChordTone(57f, 0.3f), ChordTone(64f, 0.3f), ChordTone(69f, 0.18f), ChordTone(72f, 0.18f), ChordTone(76f, 0.18f),
            new ToneLayer { Hz = 1760f, Glide = 0.25f, Attack = 0f, Gain = 0.12f, TremoloHz = 9f, TremoloDepth = 1f, Window = AmplitudeWindow.SineSquared }),
        ["click"] = VoiceRecipe.Of(
            new ToneLayer { Hz = 1800f, Attack = 0.0005f, Decay = 0.012f },
            new ToneLayer { Hz = 900f, Attack = 0.0005f, Decay = 0.02f, Gain = 0.5f }),
        ["lightning"] = VoiceRecipe.Of(
            new ToneLayer { Wave = Waveform.Crackle, Attack = 0.001f, DecayOfLength = 0.3f, Gain = 0.6f },
            new ToneLayer { Wave = Waveform.Saw, Hz = 250f, SweepHz = 1400f, SweepRate = 8f, DecayOfLength = 0.2f, Gain = 0.35f }),
        ["frost"] = VoiceRecipe.Of(
            Chime(2093f, 0.004f, 0.4f), Chime(2642f, 0.014f, 0.33f), Chime(3148f, 0.024f, 0.26f), Chime(4211f, 0.034f, 0.19f)),
        ["storm"] = VoiceRecipe.Of(Kick, Crack) with { RepeatEvery = 0.07f, RepeatGain = 0.7f, RepeatPitchJitter = 0.05f },
        ["scream"] = VoiceRecipe.Of(
            new ToneLayer { Wave = Waveform.Saw, Hz = 620f, Glide = -0.48f, VibratoHz = 7f, VibratoDepth = 0.03f, LowPass = 0.25f, Attack = 0f, Gain = 0.8f, Window = AmplitudeWindow.Sine }),
        ["reload"] = VoiceRecipe.Of(Clack(0f).Concat(Clack(0.16f)).ToArray()),
        ["music"] = new VoiceRecipe
        {
            // A calm minor-key groove: A minor, F, C, G, then A minor, F, G, E.
            Song = new SongRecipe(112f,
            [
                [45f, 57f, 60f, 64f], [41f, 57f, 60f, 65f], [48f, 55f, 60f, 64f], [43f, 55f, 59f, 62f],
                [45f, 57f, 60f, 64f], [41f, 57f, 60f, 65f], [43f, 55f, 59f, 62f], [40f, 56f, 59f, 64f],
            ]),
        },
    };

    /// <summary>The voice a clip id names.</summary>
    public static string VoiceOf(string clipId)
    {
        // The first separator of any kind wins.
        var dot = clipId.IndexOfAny(['.', '_', '-']);
        // An id without a separator is its own voice. Invariant lowering keeps the result
        // independent of the machine's language.
        return (dot < 0 ? clipId : clipId[..dot]).ToLowerInvariant();
    }

    /// <summary>
    /// On a miss the result is false and recipe is null.
    /// </summary>
    public static bool TryGet(string clipId, out VoiceRecipe recipe) => All.TryGetValue(VoiceOf(clipId), out recipe!);

    /// <summary>A variant's own pitch, 0.8..1.25, the same on every run; the bare voice plays at 1.</summary>
    public static float VariantPitch(string clipId)
    {
        var voice = VoiceOf(clipId);
        // The voice is the start of the id, so equal lengths mean there is no variant.
        if (clipId.Length <= voice.Length)
            return 1f;
        // Computed by hand because string.GetHashCode differs between runs in .NET. Overflow
        // simply wraps.
        var h = 0u;
        // Takes in the whole id, separator included, so "shot.enemy" and "shot_enemy" hash
        // differently; case makes no difference.
        foreach (var c in clipId.ToLowerInvariant())
            h = h * 31u + c;
        // The remainder is 0 to 999, so the result stays just under 1.25. For "a.b" the hash is
        // 94741, which gives 0.8 + 0.741 * 0.45, about 1.133.
        return 0.8f + (h % 1000u) / 1000f * 0.45f;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency, so 57 gives 220.
    /// </summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// The third partial is slightly off a whole multiple. In "coin" the first bell stops at 0.075,
    /// just as the second starts.
    /// </summary>
    private static ToneLayer[] Bell(float hz, float start, float stop, float decay) =>
    [
        new ToneLayer { Hz = hz, Decay = decay, Gain = 0.7f, Start = start, Stop = stop },
        new ToneLayer { Hz = hz * 2f, Decay = decay, Gain = 0.25f, Start = start, Stop = stop },
        new ToneLayer { Hz = hz * 3.01f, Decay = decay, Gain = 0.1f, Start = start, Stop = stop },
    ];

    /// <summary>
    /// Sets no Stop, so in "pickup" each note still rings when the next begins.
    /// </summary>
    private static ToneLayer Pluck(float note, float start, float decay) =>
        new() { Wave = Waveform.Triangle, Hz = Midi(note), Attack = 0.003f, Decay = decay, Gain = 0.6f, Start = start };

    /// <summary>
    /// LowPassWithWindow is added to LowPass, hence the difference: for "roll", 0.04 + 0.24 peaks
    /// at 0.28.
    /// </summary>
    private static ToneLayer Whoosh(float closed, float open, float gain) =>
        new() { Wave = Waveform.Noise, LowPass = closed, LowPassWithWindow = open - closed, SteepLowPass = true, Attack = 0f, Gain = gain * 2.5f, Window = AmplitudeWindow.SineSquared };

    /// <summary>
    /// The window does the fading, so Attack is 0. Equal Glide keeps the chord's intervals as it
    /// rises by a quarter.
    /// </summary>
    private static ToneLayer ChordTone(float note, float gain) =>
        new() { Hz = Midi(note), Glide = 0.25f, VibratoHz = 5.5f, VibratoDepth = 0.006f, Attack = 0f, Gain = gain, Window = AmplitudeWindow.SineSquared };

    /// <summary>
    /// The decay is a share of the clip: 0.4 of a 0.6 second clip is 0.24 seconds.
    /// </summary>
    private static ToneLayer Chime(float hz, float attack, float decayOfLength) =>
        new() { Hz = hz, Attack = attack, DecayOfLength = decayOfLength, Gain = 0.3f, TremoloHz = 14f, TremoloDepth = 0.5f };

    /// <summary>
    /// Start shifts both layers together, so "reload" can use it twice.
    /// </summary>
    private static ToneLayer[] Clack(float start) =>
    [
        new ToneLayer { Hz = 2500f, Attack = 0.0005f, Decay = 0.015f, Gain = 0.6f, Start = start },
        new ToneLayer { Hz = 620f, Attack = 0.001f, Decay = 0.03f, Gain = 0.4f, Start = start },
    ];
}
