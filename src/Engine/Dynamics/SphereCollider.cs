using System.Numerics;

namespace Engine.Dynamics;

/// <summary>A sphere of <see cref="Radius"/> (0.5 m by default), scaled by the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Can change at run time; the next query and physics step use the new size.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape CreateShape() => new(this, ColliderShape.Kind.Sphere);

    internal override void ApplySize(ColliderShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        shape.SetSphere(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
