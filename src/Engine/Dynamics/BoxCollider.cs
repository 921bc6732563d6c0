using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>A box of <see cref="Size"/> (1 m cube by default, like the cube primitive), scaled by the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderShape CreateShape() => new(this, ColliderShape.Kind.Box);

    internal override void ApplySize(ColliderShape shape, Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale) * 0.5f;
        shape.SetBox(new JVector(s.X, s.Y, s.Z));
    }
}
