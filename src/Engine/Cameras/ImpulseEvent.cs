using System.Numerics;

namespace Engine.Cameras;

/// <summary>One shake sent into the world: where, how hard and which way, for how long.</summary>
public readonly record struct ImpulseEvent(
    Vector3 Position,
    Vector3 Velocity,
    float StartTime,
    float Duration,
    float Frequency,
    float Radius,
    int ChannelMask,
    float Phase)
{
    /// <summary>0 before and after, rising fast and dying away over <see cref="Duration"/>.</summary>
    public float Envelope(float time)
    {
        var t = time - StartTime;
        if (t < 0f || t >= Duration || Duration <= 0f)
            return 0f;
        var attack = Duration * 0.1f;
        if (t < attack)
            return t / attack;
        var k = 1f - (t - attack) / (Duration - attack);
        return k * k;
    }

    /// <summary>The displacement this event gives a listener at <paramref name="listener"/>.</summary>
    public Vector3 Displacement(float time, Vector3 listener)
    {
        var envelope = Envelope(time);
        if (envelope <= 0f)
            return Vector3.Zero;
        if (Radius > 0f)
        {
            var falloff = 1f - Vector3.Distance(listener, Position) / Radius;
            if (falloff <= 0f)
                return Vector3.Zero;
            envelope *= falloff;
        }
        var wave = MathF.Cos(MathF.PI * 2f * (Frequency * (time - StartTime) + Phase));
        return Velocity * (envelope * wave);
    }
}
