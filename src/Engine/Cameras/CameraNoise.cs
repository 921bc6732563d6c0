using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// Procedural hand-held wobble of a virtual camera. The profile (<see cref="PositionAmplitude"/>,
/// <see cref="RotationAmplitude"/>, <see cref="Frequency"/>) is scaled by the two gains, which game
/// code drives for shakes: gain 0 is still, gain 2 wobbles twice as far or twice as fast.
/// </summary>
public sealed class CameraNoise : Behaviour
{
    // Per-axis phases and a second, incommensurate partial so the motion never visibly repeats.
    private static readonly Vector3 PhaseA = new(0.11f, 0.57f, 0.83f);
    private static readonly Vector3 PhaseB = new(0.42f, 0.06f, 0.71f);
    private static readonly Vector3 RotPhaseA = new(0.29f, 0.93f, 0.37f);
    private static readonly Vector3 RotPhaseB = new(0.64f, 0.18f, 0.52f);
    private const float SecondPartial = 2.317f;

    private float _time;

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest offset in metres along the camera's right, up and forward at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.05f, 0.05f, 0.03f);

    /// <summary>Largest tilt in degrees about the camera's X, Y and Z axes at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.4f);

    /// <summary>Base wobble rate in cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 4f;

    /// <summary>Noise time in cycles; advances by delta × frequency × frequency gain.</summary>
    public float NoiseTime
    {
        get => _time;
        set => _time = value;
    }

    internal void Advance(float deltaTime)
    {
        _time += deltaTime * Frequency * FrequencyGain;
        if (_time > 1e4f)
            _time -= 1e4f;
    }

    /// <summary>The offsets at the current noise time, already scaled by the amplitude gain.</summary>
    public void Sample(out Vector3 positionOffset, out Vector3 rotationDegrees)
    {
        positionOffset = Wave(_time, PhaseA, PhaseB) * PositionAmplitude * AmplitudeGain;
        rotationDegrees = Wave(_time, RotPhaseA, RotPhaseB) * RotationAmplitude * AmplitudeGain;
    }

    internal void Apply(ref Vector3 position, ref Quaternion rotation)
    {
        if (AmplitudeGain == 0f)
            return;
        Sample(out var offset, out var degrees);
        position += Vector3.Transform(offset, rotation);
        rotation = Quaternion.Normalize(rotation * VectorMath.Euler(degrees));
    }

    private static Vector3 Wave(float t, Vector3 phaseA, Vector3 phaseB)
    {
        const float tau = MathF.PI * 2f;
        return new Vector3(
            0.65f * MathF.Sin(tau * (t + phaseA.X)) + 0.35f * MathF.Sin(tau * (t * SecondPartial + phaseB.X)),
            0.65f * MathF.Sin(tau * (t * 1.13f + phaseA.Y)) + 0.35f * MathF.Sin(tau * (t * SecondPartial * 0.91f + phaseB.Y)),
            0.65f * MathF.Sin(tau * (t * 0.87f + phaseA.Z)) + 0.35f * MathF.Sin(tau * (t * SecondPartial * 1.07f + phaseB.Z)));
    }
}
