using System.Numerics;

namespace Engine.Dynamics;

/// <summary>
/// A capsule of total <see cref="Height"/> (2 m) and <see cref="Radius"/> (0.5 m) along
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), matching the capsule primitive by default.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The axis of the capsule in local space: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    /// <summary>Rotation that turns the shape's own Y axis onto <see cref="Direction"/>.</summary>
    internal Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override ColliderShape CreateShape() => new(this, ColliderShape.Kind.Capsule);

    internal override void ApplySize(ColliderShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var along = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        var across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        var radius = _radius * across;
        var height = MathF.Max(_height * along, radius * 2f);
        shape.SetCapsule(radius, height * 0.5f - radius);
    }
}
