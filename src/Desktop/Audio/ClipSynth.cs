namespace Desktop.Audio;

/// <summary>
/// Makes the game's sounds in code. A clip id picks a voice by its first word ("shot",
/// "shot.enemy"); what follows the dot is a variant that shifts the pitch a little, so related
/// sounds stay recognisable but distinct. The clip's own length is always filled exactly.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    public static readonly string[] Voices =
        ["shot", "hit", "explosion", "coin", "pickup", "roll", "portal", "click", "music", "throw", "lightning", "frost", "storm", "scream", "reload"];

    public static bool IsKnownVoice(string id) => Array.IndexOf(Voices, VoiceOf(id)) >= 0;

    public static string VoiceOf(string id)
    {
        var lower = id.ToLowerInvariant();
        var dot = lower.IndexOfAny(['.', '_', '-']);
        return dot < 0 ? lower : lower[..dot];
    }

    public static float[] Render(string id, float length)
    {
        var n = Math.Max(1, (int)(length * SampleRate));
        var buffer = new float[n];
        var voice = VoiceOf(id);
        var pitch = VariantPitch(id, voice);
        var noise = new SynthNoise((uint)id.GetHashCode(StringComparison.Ordinal) | 1u);
        switch (voice)
        {
            case "shot": Shot(buffer, 0, pitch, ref noise, 1f); break;
            case "hit": Hit(buffer, pitch, ref noise); break;
            case "explosion": Explosion(buffer, pitch, ref noise); break;
            case "coin": Coin(buffer, pitch); break;
            case "pickup": Pickup(buffer, pitch); break;
            case "roll": Whoosh(buffer, pitch, ref noise, 0.04f, 0.28f, 0.55f); break;
            case "throw": Whoosh(buffer, pitch * 1.3f, ref noise, 0.08f, 0.45f, 0.45f); break;
            case "portal": Portal(buffer, pitch); break;
            case "music": MusicLoop.Render(buffer); return buffer;
            case "lightning": Lightning(buffer, pitch, ref noise); break;
            case "frost": Frost(buffer, pitch); break;
            case "storm":
                for (var start = 0; start < n; start += (int)(0.07f * SampleRate))
                    Shot(buffer, start, pitch * (1f + 0.05f * noise.Next()), ref noise, 0.7f);
                break;
            case "scream": Scream(buffer, pitch); break;
            case "reload": Reload(buffer, pitch); break;
            default: Click(buffer, pitch); break;
        }
        FadeOut(buffer, 0.006f);
        Normalize(buffer, 0.8f);
        return buffer;
    }

    private static float VariantPitch(string id, string voice)
    {
        if (id.Length <= voice.Length)
            return 1f;
        var h = 0u;
        foreach (var c in id.ToLowerInvariant())
            h = h * 31u + c;
        return 0.8f + (h % 1000u) / 1000f * 0.45f;
    }

    internal static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    internal static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static void Shot(float[] b, int start, float p, ref SynthNoise noise, float gain)
    {
        var phase = 0f;
        var lp = 0f;
        var end = Math.Min(b.Length, start + (int)(0.25f * SampleRate));
        for (var i = start; i < end; i++)
        {
            var t = (i - start) / (float)SampleRate;
            var f = (170f * MathF.Exp(-t * 28f) + 55f) * p;
            phase += Tau * f / SampleRate;
            lp += (noise.Next() - lp) * 0.45f;
            var body = MathF.Sin(phase) * Env(t, 0.002f, 0.06f);
            var crack = lp * Env(t, 0.0008f, 0.025f);
            b[i] += gain * (0.75f * body + 0.6f * crack);
        }
    }

    private static void Hit(float[] b, float p, ref SynthNoise noise)
    {
        var phase = 0f;
        var bp = 0f;
        var lp = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = (380f * MathF.Exp(-t * 18f) + 110f) * p;
            phase += Tau * f / SampleRate;
            var square = MathF.Sin(phase) > 0f ? 1f : -1f;
            lp += (noise.Next() - lp) * 0.3f;
            bp = lp - bp * 0.2f;
            b[i] = 0.35f * square * Env(t, 0.001f, 0.04f) + 0.5f * MathF.Sin(phase * 0.5f) * Env(t, 0.001f, 0.07f) + 0.35f * bp * Env(t, 0.001f, 0.03f);
        }
    }

    private static void Explosion(float[] b, float p, ref SynthNoise noise)
    {
        var phase = 0f;
        var lp1 = 0f;
        var lp2 = 0f;
        var length = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var k = 0.02f + 0.5f * MathF.Exp(-t * 6f);
            lp1 += (noise.Next() - lp1) * k;
            lp2 += (lp1 - lp2) * k;
            var f = (75f * MathF.Exp(-t * 5f) + 28f) * p;
            phase += Tau * f / SampleRate;
            var rumble = lp2 * 2.2f * Env(t, 0.004f, length * 0.35f);
            var sub = MathF.Sin(phase) * Env(t, 0.004f, length * 0.25f);
            b[i] = MathF.Tanh(1.6f * (rumble + 0.9f * sub));
        }
    }

    private static void Coin(float[] b, float p)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            float s;
            if (t < 0.075f)
                s = Bell(t, 987.8f * p, 0.06f);
            else
                s = Bell(t - 0.075f, 1318.5f * p, 0.18f);
            b[i] = s;
        }
    }

    private static float Bell(float t, float f, float decay) =>
        (0.7f * MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * f * 2f * t) + 0.1f * MathF.Sin(Tau * f * 3.01f * t)) * Env(t, 0.002f, decay);

    private static void Pickup(float[] b, float p)
    {
        float[] notes = [72f, 76f, 79f, 84f];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                var start = k * 0.065f;
                if (t < start)
                    break;
                var f = Midi(notes[k]) * p;
                var lt = t - start;
                s += Triangle(f * lt) * Env(lt, 0.003f, k == notes.Length - 1 ? 0.16f : 0.09f) * 0.6f;
            }
            b[i] = s;
        }
    }

    internal static float Triangle(float cycles)
    {
        var x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    private static void Whoosh(float[] b, float p, ref SynthNoise noise, float lowK, float highK, float gain)
    {
        var lp = 0f;
        var lp2 = 0f;
        var length = b.Length;
        for (var i = 0; i < length; i++)
        {
            var x = i / (float)length;
            var shape = MathF.Sin(MathF.PI * x);
            var k = MathF.Min(0.95f, (lowK + (highK - lowK) * shape) * p);
            lp += (noise.Next() - lp) * k;
            lp2 += (lp - lp2) * k;
            b[i] = (lp - lp2 * 0.5f) * shape * shape * gain * 2.5f;
        }
    }

    private static void Portal(float[] b, float p)
    {
        float[] chord = [57f, 64f, 69f, 72f, 76f];
        var length = b.Length / (float)SampleRate;
        var phases = new float[chord.Length];
        var shimmer = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var x = t / length;
            var rise = 1f + 0.25f * x;
            var vibrato = 1f + 0.006f * MathF.Sin(Tau * 5.5f * t);
            var s = 0f;
            for (var k = 0; k < chord.Length; k++)
            {
                phases[k] += Tau * Midi(chord[k]) * p * rise * vibrato / SampleRate;
                s += MathF.Sin(phases[k]) * (k < 2 ? 0.3f : 0.18f);
            }
            shimmer += Tau * 1760f * p * rise / SampleRate;
            s += 0.12f * MathF.Sin(shimmer) * (0.5f + 0.5f * MathF.Sin(Tau * 9f * t));
            var window = MathF.Sin(MathF.PI * x);
            b[i] = s * window * window;
        }
    }

    private static void Click(float[] b, float p)
    {
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            b[i] = MathF.Sin(Tau * 1800f * p * t) * Env(t, 0.0005f, 0.012f) + 0.5f * MathF.Sin(Tau * 900f * p * t) * Env(t, 0.0005f, 0.02f);
        }
    }

    private static void Lightning(float[] b, float p, ref SynthNoise noise)
    {
        var phase = 0f;
        var length = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var n = noise.Next();
            var crackle = MathF.Abs(n) > 0.6f ? n : n * 0.15f;
            var f = (1400f * MathF.Exp(-t * 8f) + 250f) * p;
            phase += f / SampleRate;
            var saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            b[i] = 0.6f * crackle * Env(t, 0.001f, length * 0.3f) + 0.35f * saw * Env(t, 0.002f, length * 0.2f);
        }
    }

    private static void Frost(float[] b, float p)
    {
        float[] partials = [2093f, 2637f, 3136f, 4186f];
        var length = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var k = 0; k < partials.Length; k++)
                s += MathF.Sin(Tau * partials[k] * p * (1f + 0.002f * k) * t) * Env(t, 0.004f + 0.01f * k, length * (0.4f - 0.07f * k));
            b[i] = s * 0.3f * (0.75f + 0.25f * MathF.Sin(Tau * 14f * t));
        }
    }

    private static void Scream(float[] b, float p)
    {
        var phase = 0f;
        var lp = 0f;
        var length = b.Length / (float)SampleRate;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var x = t / length;
            var f = (620f - 300f * x) * p * (1f + 0.03f * MathF.Sin(Tau * 7f * t));
            phase += f / SampleRate;
            var saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            lp += (saw - lp) * 0.25f;
            b[i] = lp * MathF.Sin(MathF.PI * x) * 0.8f;
        }
    }

    private static void Reload(float[] b, float p)
    {
        float[] at = [0f, 0.16f];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            foreach (var start in at)
            {
                if (t < start)
                    continue;
                var lt = t - start;
                s += 0.6f * MathF.Sin(Tau * 2500f * p * lt) * Env(lt, 0.0005f, 0.015f)
                     + 0.4f * MathF.Sin(Tau * 620f * p * lt) * Env(lt, 0.001f, 0.03f);
            }
            b[i] = s;
        }
    }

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
        if (max < 1e-6f)
            return;
        var k = peak / max;
        for (var i = 0; i < b.Length; i++)
            b[i] *= k;
    }
}
