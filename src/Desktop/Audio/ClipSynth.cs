/*
 * Turns a clip id and a length into mono samples. Render hands song recipes to MusicLoop; other
 * recipes go through Mix, which has Layer add each tone layer into one shared buffer, once or once
 * per repeat. Because layers add up, the buffer may pass 1 until Normalize scales it at the end.
 * Env and Triangle are helpers for MusicLoop, while Layer uses Envelope.
 */
using Content.Audio;

namespace Desktop.Audio;

/// <summary>
/// Synthesises a clip from the voice recipe its id names (<see cref="VoiceRecipes"/>): every tone
/// layer mixed in, repeats laid over, then a short fade and normalisation. The clip's own length is
/// always filled exactly.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A clip whose voice has no recipe plays as a click.</summary>
    public static float[] Render(string id, float length)
    {
        if (!VoiceRecipes.TryGet(id, out var recipe))
            recipe = VoiceRecipes.All["click"];
        // At least one sample, so a zero length still gives a valid buffer; 0.5 s gives 22050
        // samples. DesktopAudio.Load repeats this formula to check prepared samples, so the two
        // must stay equal.
        var n = Math.Max(1, (int)(length * SampleRate));
        var buffer = new float[n];
        if (recipe.Song is { } song)
        {
            // Songs skip the drive, fade and normalising below; MusicLoop sets its own level.
            MusicLoop.Render(buffer, song);
            return buffer;
        }
        var pitch = VoiceRecipes.VariantPitch(id) * recipe.Pitch;
        // OR-ing in 1 keeps the seed from being zero. .NET randomises string hashes per process,
        // so the noise differs from run to run.
        var noise = new SynthNoise((uint)id.GetHashCode(StringComparison.Ordinal) | 1u);
        if (recipe.RepeatEvery > 0f)
        {
            // At least one sample, or the loop below would never advance.
            var every = Math.Max(1, (int)(recipe.RepeatEvery * SampleRate));
            for (var start = 0; start < n; start += every)
                Mix(buffer, start, recipe, pitch * (1f + recipe.RepeatPitchJitter * noise.Next()), recipe.RepeatGain, ref noise);
        }
        else
        {
            Mix(buffer, 0, recipe, pitch, 1f, ref noise);
        }
        // Tanh bends peaks smoothly into -1..1. It runs before the fade and normalising, so the
        // clip still ends on zero and peaks at 0.8.
        if (recipe.Drive > 0f)
            for (var i = 0; i < n; i++)
                buffer[i] = MathF.Tanh(recipe.Drive * buffer[i]);
        FadeOut(buffer, 0.006f);
        Normalize(buffer, 0.8f);
        return buffer;
    }

    private static void Mix(float[] b, int offset, VoiceRecipe recipe, float pitch, float gain, ref SynthNoise noise)
    {
        for (var k = 0; k < recipe.Layers.Count; k++)
            Layer(b, offset, recipe.Layers[k], pitch, gain, ref noise);
    }

    private static void Layer(float[] b, int offset, ToneLayer layer, float pitch, float gain, ref SynthNoise noise)
    {
        var clipLength = b.Length / (float)SampleRate;
        var from = offset + (int)(layer.Start * SampleRate);
        // Stop counts from the repeat's own start, not the clip's, and zero or less means up to
        // the end of the buffer.
        var to = layer.Stop > 0f ? Math.Min(b.Length, offset + (int)(layer.Stop * SampleRate)) : b.Length;
        var decay = layer.DecayOfLength > 0f ? clipLength * layer.DecayOfLength : layer.Decay;
        var phase = 0f;
        var lp1 = 0f;
        var lp2 = 0f;
        for (var i = from; i < to; i++)
        {
            var t = (i - from) / (float)SampleRate;
            // Position in the whole clip (0..1), whereas t counts from this layer's start; window
            // and glide therefore span all repeats together.
            var x = i / (float)b.Length;
            var window = layer.Window switch
            {
                AmplitudeWindow.Sine => MathF.Sin(MathF.PI * x),
                AmplitudeWindow.SineSquared => MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x),
                _ => 1f,
            };
            // The sweep dies away exponentially: Hz 200 with SweepHz 400 starts at 600 and settles
            // towards 200, before pitch and glide.
            var hz = (layer.Hz + layer.SweepHz * MathF.Exp(-t * layer.SweepRate)) * pitch * (1f + layer.Glide * x);
            if (layer.VibratoDepth > 0f)
                hz *= 1f + layer.VibratoDepth * MathF.Sin(Tau * layer.VibratoHz * t);
            // Adding up the phase keeps the wave continuous while hz changes; computing it from hz
            // * t would make it jump.
            phase += hz / SampleRate;
            phase -= MathF.Floor(phase);
            var s = layer.Wave switch
            {
                Waveform.Square => phase < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * phase - 1f,
                Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Waveform.Noise => noise.Next(),
                Waveform.Crackle => Crackle(noise.Next()),
                _ => MathF.Sin(Tau * phase),
            };
            if (layer.LowPass > 0f || layer.LowPassSweep > 0f || layer.LowPassWithWindow > 0f)
            {
                var k = layer.LowPass + layer.LowPassSweep * MathF.Exp(-t * layer.LowPassSweepRate) + layer.LowPassWithWindow * MathF.Sin(MathF.PI * x);
                // Below 1 the filter smooths without overshooting, and above 0 it keeps following
                // the input.
                k = Math.Clamp(k, 0.001f, 0.95f);
                lp1 += (s - lp1) * k;
                lp2 += (lp1 - lp2) * k;
                s = layer.SteepLowPass ? lp2 : lp1;
            }
            var level = layer.Gain * window * Envelope(t, layer.Attack, decay);
            // Tremolo only lowers the level, moving it between 1 and 1 - TremoloDepth.
            if (layer.TremoloDepth > 0f)
                level *= 1f - layer.TremoloDepth * (0.5f - 0.5f * MathF.Sin(Tau * layer.TremoloHz * t));
            b[i] += gain * level * s;
        }
    }

    /// <summary>
    /// Lets strong noise values through and shrinks the rest: 0.7 stays 0.7, 0.5 becomes 0.075.
    /// </summary>
    private static float Crackle(float n) => MathF.Abs(n) > 0.6f ? n : n * 0.15f;

    /// <summary>
    /// Linear rise, then exponential fall to about 0.37 after decay seconds. A zero attack never
    /// reaches the division, and a zero decay holds full level.
    /// </summary>
    private static float Envelope(float t, float attack, float decay)
    {
        if (t < attack)
            return t / attack;
        return decay > 0f ? MathF.Exp(-(t - attack) / decay) : 1f;
    }

    /// <summary>
    /// Decay must be above zero here, as it is divided by without a check.
    /// </summary>
    internal static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Takes cycles rather than radians: 0 gives 1, 0.25 gives 0 and 0.5 gives -1.
    /// </summary>
    internal static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    /// <summary>
    /// Walks back from the last sample, which becomes exactly 0; 0.006 s covers 264 samples.
    /// </summary>
    private static void FadeOut(float[] b, float seconds)
    {
        var n = Math.Min(b.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
            b[b.Length - 1 - i] *= i / (float)n;
    }

    private static void Normalize(float[] b, float peak)
    {
        var max = 0f;
        foreach (var s in b)
            max = MathF.Max(max, MathF.Abs(s));
        // A silent buffer stays as it is; dividing by its peak would blow it up.
        if (max < 1e-6f)
            return;
        var k = peak / max;
        for (var i = 0; i < b.Length; i++)
            b[i] *= k;
    }
}
