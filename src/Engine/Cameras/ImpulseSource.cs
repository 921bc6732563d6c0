using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Sends camera shakes into the world: each <see cref="GenerateImpulse()"/> is one jolt along
/// <see cref="DefaultVelocity"/> (metres at its peak), heard by every <see cref="ImpulseListener"/>
/// on the same channels within <see cref="Radius"/> (0: everywhere, at full strength).
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    public Vector3 DefaultVelocity { get; set; } = new(0f, -0.25f, 0f);

    /// <summary>Seconds the jolt lasts.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Oscillations per second while it lasts.</summary>
    public float Frequency { get; set; } = 12f;

    public float Radius { get; set; }

    public int ChannelMask { get; set; } = 1;

    public void GenerateImpulse() => GenerateImpulseAt(Transform.Position, DefaultVelocity);

    /// <summary>The default jolt scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulseAt(Transform.Position, DefaultVelocity * force);

    public void GenerateImpulse(Vector3 velocity) => GenerateImpulseAt(Transform.Position, velocity);

    public void GenerateImpulseAt(Vector3 position, Vector3 velocity)
    {
        var system = GameHost.Current.GetSystem<ImpulseSystem>();
        system.Add(new ImpulseEvent(position, velocity, system.Now, Duration, Frequency, Radius, ChannelMask, Rng.Value * 0.25f));
    }
}
