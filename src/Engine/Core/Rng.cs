using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The game's shared random source. Seeded per host so that tests are repeatable.
/// </summary>
// The one place that wraps System.Random; everything else draws from here.
#pragma warning disable RS0030
public static class Rng
{
    private static Random _fallback = new(12345);

    private static Random Source => GameHost.CurrentOrNull?.Random ?? _fallback;

    public static void Seed(int seed)
    {
        if (GameHost.CurrentOrNull is { } host)
            host.Random = new Random(seed);
        else
            _fallback = new Random(seed);
    }

    /// <summary>Uniform in [0, 1] (both ends included).</summary>
    public static float Value => (float)(Source.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform double in [0, 1).</summary>
    public static double NextDouble() => Source.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform int in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
#pragma warning restore RS0030
