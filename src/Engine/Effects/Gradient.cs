/*
 * Keeps at least one key, sorted by time; Evaluate finds the two keys around t and blends their
 * colours.
 */
using Engine.Core;

namespace Engine.Effects;

/// <summary>Colour and alpha along 0..1, linear between keys and held past the first and last key.</summary>
[Serializable]
public sealed class Gradient
{
    private GradientKey[] _keys;

    public Gradient() : this(Color.White, Color.White)
    {
    }

    public Gradient(Color start, Color end) => _keys = new[] { new GradientKey(0f, start), new GradientKey(1f, end) };

    public Gradient(params GradientKey[] keys)
    {
        // An empty list becomes one white key, so Evaluate can read keys[0]; cloning keeps the
        // sort off the caller's array.
        _keys = keys.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : (GradientKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public GradientKey[] Keys
    {
        // Returns a copy, so edits count only once it is assigned back.
        get => (GradientKey[])_keys.Clone();
        set
        {
            _keys = value.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : (GradientKey[])value.Clone();
            Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>A gradient that fades one colour from opaque to clear.</summary>
    public static Gradient FadeOut(Color color) => new(color, color.WithAlpha(0f));

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time || keys.Length == 1)
            return keys[0].Color;
        var last = keys.Length - 1;
        if (t >= keys[last].Time)
            return keys[last].Color;
        var i = 1;
        // Needs no bounds check, as t is below the last key's time here.
        while (keys[i].Time < t)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        // Keys at 0.2 and 0.6 with t = 0.3 give 0.1 / 0.4, a quarter of the way.
        return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
    }
}
