/*
 * Moves its object round the world origin at a fixed height, turning it along each step.
 */
using System.Numerics;
using Engine.Core;

namespace Content.Demos;

/// <summary>Walks its object round a circle, facing the way it goes.</summary>
public sealed class CameraDemoWalker : Behaviour
{
    public float Radius = 6f;
    public float DegreesPerSecond = 30f;
    private float _angle;

    protected override void Update()
    {
        // At 30 degrees per second a lap takes 12 seconds.
        _angle += DegreesPerSecond * Time.DeltaTime;
        var a = _angle * Mathf.Deg2Rad;
        var next = new Vector3(MathF.Sin(a) * Radius, Transform.Position.Y, MathF.Cos(a) * Radius);
        var step = next - Transform.Position;
        // A step under 0.0001 units has no usable direction, so the old facing is kept.
        if (step.LengthSquared() > 1e-8f)
            Transform.Rotation = VectorMath.LookRotation(step);
        Transform.Position = next;
    }
}
