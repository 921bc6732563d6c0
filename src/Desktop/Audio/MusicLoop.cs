namespace Desktop.Audio;

/// <summary>
/// Plays a song recipe as a loop: a soft kick, off-beat hats, a round bass, a pad and a plucked
/// arpeggio over its chords. Every note ends inside the buffer so the loop point is seamless,
/// whatever length the clip asks for (whole bars are used).
/// </summary>
internal static class MusicLoop
{
    private const float Tau = MathF.PI * 2f;

    public static void Render(float[] b, Content.Audio.SongRecipe song)
    {
        var sr = ClipSynth.SampleRate;
        var beat = 60f / song.BeatsPerMinute;
        var chords = song.Bars;
        var bar = beat * 4f;
        var length = b.Length / (float)sr;
        var bars = Math.Max(1, (int)MathF.Floor(length / bar + 0.01f));
        var noise = new SynthNoise(12345u);
        var hp = 0f;

        // Per bar: bass, three pad tones, bass an octave up, three arpeggio tones an octave up.
        var freqs = new float[chords.Length][];
        for (var k = 0; k < chords.Length; k++)
        {
            var c = chords[k];
            freqs[k] =
            [
                Content.Audio.VoiceRecipes.Midi(c[0]), Content.Audio.VoiceRecipes.Midi(c[1]), Content.Audio.VoiceRecipes.Midi(c[2]), Content.Audio.VoiceRecipes.Midi(c[3]), Content.Audio.VoiceRecipes.Midi(c[0] + 12f),
                Content.Audio.VoiceRecipes.Midi(c[1] + 12f), Content.Audio.VoiceRecipes.Midi(c[2] + 12f), Content.Audio.VoiceRecipes.Midi(c[3] + 12f),
            ];
        }
        var last = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)sr;
            var barIndex = (int)(t / bar);
            if (barIndex >= bars)
            {
                b[i] = 0f;
                continue;
            }
            var inBar = t - barIndex * bar;
            var beatIndex = (int)(inBar / beat);
            var inBeat = inBar - beatIndex * beat;
            var eighth = beat * 0.5f;
            var inEighth = inBar % eighth;
            var eighthIndex = (int)(inBar / eighth);
            var s = 0f;

            // Kick on 1 and 3, hats on the off-beats.
            if (beatIndex % 2 == 0)
            {
                var f = 110f * MathF.Exp(-inBeat * 30f) + 42f;
                s += 0.55f * MathF.Sin(Tau * f * inBeat) * ClipSynth.Env(inBeat, 0.002f, 0.12f);
            }
            var n = noise.Next();
            hp = n - last + 0.6f * hp;
            last = n;
            if (eighthIndex % 2 == 1)
                s += 0.05f * hp * ClipSynth.Env(inEighth, 0.001f, 0.025f);

            // Bass: root on each beat, an octave jump on the last eighth.
            var lastEighth = eighthIndex == 7;
            var bassT = lastEighth ? inEighth : inBeat;
            var bassLength = eighthIndex >= 6 ? eighth : beat;
            var bf = freqs[barIndex % chords.Length][lastEighth ? 4 : 0];
            s += 0.28f * (MathF.Sin(Tau * bf * bassT) + 0.3f * MathF.Sin(Tau * bf * 2f * bassT))
                 * ClipSynth.Env(bassT, 0.004f, 0.22f) * Release(bassT, bassLength);

            // Pad: the chord, swelling in and out within the bar.
            var swell = MathF.Sin(MathF.PI * inBar / bar);
            for (var k = 1; k < 4; k++)
            {
                var f = freqs[barIndex % chords.Length][k];
                s += 0.045f * (MathF.Sin(Tau * f * t) + 0.5f * MathF.Sin(Tau * f * 1.003f * t)) * swell;
            }

            // Arpeggio an octave up: up and down the chord in eighths.
            var arpStep = eighthIndex % 6;
            var arpFrequency = freqs[barIndex % chords.Length][5 + (arpStep < 3 ? arpStep : 5 - arpStep)];
            s += 0.12f * ClipSynth.Triangle(arpFrequency * inEighth) * ClipSynth.Env(inEighth, 0.003f, 0.11f) * Release(inEighth, eighth);

            b[i] = MathF.Tanh(s * 1.1f) * 0.55f;
        }
    }

    // A few milliseconds of fade before the next note starts, so retriggers do not click.
    private static float Release(float t, float length) => MathF.Min(1f, MathF.Max(0f, (length - t) / 0.008f));
}
