using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// The Jitter shape behind one collider: a box, sphere or capsule placed at an offset and rotation
/// inside its body, carrying the collider it belongs to so filters and queries can read layers and
/// the trigger flag without lookups.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public enum Kind
    {
        Box,
        Sphere,
        Capsule,
    }

    public readonly Collider Owner;
    public readonly Kind ShapeKind;

    // Pose inside the body; Identity orientation is the common case and takes the fast path.
    private JVector _offset;
    private JQuaternion _orientation = JQuaternion.Identity;
    private bool _rotated;

    // Box: half extents. Sphere: radius. Capsule: radius and half of the straight part along local Y.
    private JVector _halfExtents;
    private float _radius;
    private float _halfLength;

    public ColliderShape(Collider owner, Kind kind)
    {
        Owner = owner;
        ShapeKind = kind;
        _halfExtents = new JVector(0.5f);
        _radius = 0.5f;
    }

    public JVector Offset => _offset;
    public JQuaternion LocalOrientation => _orientation;
    public float Radius => _radius;
    public float HalfLength => _halfLength;
    public JVector HalfExtents => _halfExtents;

    /// <summary>Radius of the largest sphere that surely fits inside; used by swept tests.</summary>
    public float InnerRadius => ShapeKind switch
    {
        Kind.Box => MathF.Min(_halfExtents.X, MathF.Min(_halfExtents.Y, _halfExtents.Z)),
        _ => _radius,
    };

    public void SetPose(JVector offset, JQuaternion orientation)
    {
        // PERF: re-fitting the bounds re-inserts the proxy into the tree; skip it when nothing changed.
        if (offset == _offset && orientation == _orientation)
            return;
        _offset = offset;
        _orientation = orientation;
        _rotated = MathF.Abs(orientation.W) < 0.999999f;
        if (RigidBody is not null)
            UpdateWorldBoundingBox();
    }

    public void SetBox(JVector halfExtents)
    {
        var h = new JVector(MathF.Max(halfExtents.X, 1e-4f), MathF.Max(halfExtents.Y, 1e-4f), MathF.Max(halfExtents.Z, 1e-4f));
        if (h == _halfExtents)
            return;
        _halfExtents = h;
        if (RigidBody is not null)
            UpdateWorldBoundingBox();
    }

    public void SetSphere(float radius)
    {
        var r = MathF.Max(radius, 1e-4f);
        if (r == _radius)
            return;
        _radius = r;
        if (RigidBody is not null)
            UpdateWorldBoundingBox();
    }

    public void SetCapsule(float radius, float halfLength)
    {
        var r = MathF.Max(radius, 1e-4f);
        var l = MathF.Max(halfLength, 0f);
        if (r == _radius && l == _halfLength)
            return;
        _radius = r;
        _halfLength = l;
        if (RigidBody is not null)
            UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = _rotated ? JVector.ConjugatedTransform(direction, _orientation) : direction;
        JVector local;
        switch (ShapeKind)
        {
            case Kind.Box:
                local = new JVector(
                    d.X >= 0f ? _halfExtents.X : -_halfExtents.X,
                    d.Y >= 0f ? _halfExtents.Y : -_halfExtents.Y,
                    d.Z >= 0f ? _halfExtents.Z : -_halfExtents.Z);
                break;
            case Kind.Sphere:
                local = JVector.NormalizeSafe(d, 1e-12f) * _radius;
                break;
            default:
                local = JVector.NormalizeSafe(d, 1e-12f) * _radius;
                local.Y += d.Y >= 0f ? _halfLength : -_halfLength;
                break;
        }
        if (_rotated)
            local = JVector.Transform(local, _orientation);
        result = local + _offset;
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Centre in world space, then the half size of the rotated primitive along each world axis.
        var centre = JVector.Transform(_offset, orientation) + position;
        if (ShapeKind == Kind.Sphere)
        {
            // PERF: a sphere's box does not turn with it; bullets and sensors are most of the boxes a step makes.
            var r = new JVector(_radius);
            box = new JBoundingBox(centre - r, centre + r);
            return;
        }
        var rotation = JQuaternion.Multiply(orientation, _orientation);
        var m = JMatrix.CreateFromQuaternion(rotation);
        JVector half;
        switch (ShapeKind)
        {
            case Kind.Box:
                half = new JVector(
                    MathF.Abs(m.M11) * _halfExtents.X + MathF.Abs(m.M12) * _halfExtents.Y + MathF.Abs(m.M13) * _halfExtents.Z,
                    MathF.Abs(m.M21) * _halfExtents.X + MathF.Abs(m.M22) * _halfExtents.Y + MathF.Abs(m.M23) * _halfExtents.Z,
                    MathF.Abs(m.M31) * _halfExtents.X + MathF.Abs(m.M32) * _halfExtents.Y + MathF.Abs(m.M33) * _halfExtents.Z);
                break;
            default:
                half = new JVector(
                    MathF.Abs(m.M12) * _halfLength + _radius,
                    MathF.Abs(m.M22) * _halfLength + _radius,
                    MathF.Abs(m.M32) * _halfLength + _radius);
                break;
        }
        box = new JBoundingBox(centre - half, centre + half);
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // Analytic tests for boxes and spheres: the generic support-map cast is several times slower.
        var o = origin - _offset;
        var d = direction;
        if (_rotated)
        {
            o = JVector.ConjugatedTransform(o, _orientation);
            d = JVector.ConjugatedTransform(d, _orientation);
        }
        bool hit;
        switch (ShapeKind)
        {
            case Kind.Box:
                hit = RayBox(o, d, _halfExtents, out normal, out lambda);
                break;
            case Kind.Sphere:
                hit = RaySphere(o, d, _radius, out normal, out lambda);
                break;
            default:
                hit = RayCapsule(o, d, _radius, _halfLength, out normal, out lambda);
                break;
        }
        if (hit && _rotated)
            normal = JVector.Transform(normal, _orientation);
        return hit;
    }

    /// <summary>The primitive's centre and rotation in world space.</summary>
    public void WorldPose(out JVector centre, out JQuaternion rotation)
    {
        var body = RigidBody;
        centre = JVector.Transform(_offset, body.Orientation) + body.Position;
        rotation = _rotated ? JQuaternion.Multiply(body.Orientation, _orientation) : body.Orientation;
    }

    /// <summary>
    /// Signed distance from a world point to the surface (negative inside), with the nearest surface
    /// point and the outward normal there. Exact for all three primitives.
    /// </summary>
    public float Closest(in JVector point, out JVector closest, out JVector normal)
    {
        WorldPose(out var centre, out var rotation);
        var p = JVector.ConjugatedTransform(point - centre, rotation);
        JVector q, n;
        float distance;
        switch (ShapeKind)
        {
            case Kind.Box:
            {
                var h = _halfExtents;
                q = new JVector(Math.Clamp(p.X, -h.X, h.X), Math.Clamp(p.Y, -h.Y, h.Y), Math.Clamp(p.Z, -h.Z, h.Z));
                var d = p - q;
                var lengthSq = d * d;
                if (lengthSq > 0f)
                {
                    distance = MathF.Sqrt(lengthSq);
                    n = d * (1f / distance);
                    break;
                }
                // Inside: out through the nearest face.
                var ex = h.X - MathF.Abs(p.X);
                var ey = h.Y - MathF.Abs(p.Y);
                var ez = h.Z - MathF.Abs(p.Z);
                if (ex <= ey && ex <= ez)
                {
                    n = new JVector(p.X >= 0f ? 1f : -1f, 0f, 0f);
                    q = new JVector(n.X * h.X, p.Y, p.Z);
                    distance = -ex;
                }
                else if (ey <= ez)
                {
                    n = new JVector(0f, p.Y >= 0f ? 1f : -1f, 0f);
                    q = new JVector(p.X, n.Y * h.Y, p.Z);
                    distance = -ey;
                }
                else
                {
                    n = new JVector(0f, 0f, p.Z >= 0f ? 1f : -1f);
                    q = new JVector(p.X, p.Y, n.Z * h.Z);
                    distance = -ez;
                }
                break;
            }
            default:
            {
                // A sphere is a capsule without a straight part.
                var axis = ShapeKind == Kind.Sphere ? JVector.Zero : new JVector(0f, Math.Clamp(p.Y, -_halfLength, _halfLength), 0f);
                var d = p - axis;
                var length = d.Length();
                n = length > 1e-9f ? d * (1f / length) : JVector.UnitY;
                q = axis + n * _radius;
                distance = length - _radius;
                break;
            }
        }
        closest = JVector.Transform(q, rotation) + centre;
        normal = JVector.Transform(n, rotation);
        return distance;
    }

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> moves from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> before it touches this shape (0 when it starts touching); exact,
    /// as a ray against the shape grown by the radius.
    /// </summary>
    public bool SweepSphere(in JVector origin, in JVector direction, float radius, float maxDistance, out float lambda)
    {
        WorldPose(out var centre, out var rotation);
        var o = JVector.ConjugatedTransform(origin - centre, rotation);
        var d = JVector.ConjugatedTransform(direction, rotation);
        bool hit;
        switch (ShapeKind)
        {
            case Kind.Sphere:
                hit = RaySphere(o, d, _radius + radius, out _, out lambda);
                break;
            case Kind.Capsule:
                hit = RayCapsule(o, d, _radius + radius, _halfLength, out _, out lambda);
                break;
            default:
                hit = RayRoundedBox(o, d, _halfExtents, radius, out lambda);
                break;
        }
        return hit && lambda <= maxDistance;
    }

    /// <summary>Ray against a box grown by <paramref name="r"/> with rounded edges: faces pushed out, edges as capsules.</summary>
    private static bool RayRoundedBox(in JVector o, in JVector d, in JVector h, float r, out float lambda)
    {
        // The square-cornered grown box holds the rounded one: a miss of it is a miss.
        if (!RayBox(o, d, h + new JVector(r), out _, out lambda))
            return false;
        var p = o + d * lambda;
        var outside = (MathF.Abs(p.X) > h.X ? 1 : 0) + (MathF.Abs(p.Y) > h.Y ? 1 : 0) + (MathF.Abs(p.Z) > h.Z ? 1 : 0);
        if (outside <= 1)
        {
            if (lambda > 0f)
                return true; // on a face
            // Starts inside the square box: touching only if inside the rounded one.
            var q = new JVector(Math.Clamp(o.X, -h.X, h.X), Math.Clamp(o.Y, -h.Y, h.Y), Math.Clamp(o.Z, -h.Z, h.Z));
            if ((o - q) * (o - q) <= r * r)
                return true;
        }
        // Near an edge or corner: the nearest of the three face slabs and the twelve edge capsules.
        var found = false;
        var best = float.MaxValue;
        if (RayBox(o, d, new JVector(h.X + r, h.Y, h.Z), out _, out var t) && t < best) { best = t; found = true; }
        if (RayBox(o, d, new JVector(h.X, h.Y + r, h.Z), out _, out t) && t < best) { best = t; found = true; }
        if (RayBox(o, d, new JVector(h.X, h.Y, h.Z + r), out _, out t) && t < best) { best = t; found = true; }
        for (var i = 0; i < 4; i++)
        {
            var sa = (i & 1) == 0 ? -1f : 1f;
            var sb = (i & 2) == 0 ? -1f : 1f;
            // Along X (swap X and Y), along Y, along Z (swap Z and Y): the capsule test runs along local Y.
            if (RayCapsule(new JVector(o.Y - sa * h.Y, o.X, o.Z - sb * h.Z), new JVector(d.Y, d.X, d.Z), r, h.X, out _, out t) && t < best) { best = t; found = true; }
            if (RayCapsule(new JVector(o.X - sa * h.X, o.Y, o.Z - sb * h.Z), d, r, h.Y, out _, out t) && t < best) { best = t; found = true; }
            if (RayCapsule(new JVector(o.X - sa * h.X, o.Z, o.Y - sb * h.Y), new JVector(d.X, d.Z, d.Y), r, h.Z, out _, out t) && t < best) { best = t; found = true; }
        }
        lambda = found ? best : 0f;
        return found;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Unit density; the rigidbody rescales to its mass.
        float ix, iy, iz;
        switch (ShapeKind)
        {
            case Kind.Box:
            {
                var s = _halfExtents * 2f;
                mass = s.X * s.Y * s.Z;
                ix = mass / 12f * (s.Y * s.Y + s.Z * s.Z);
                iy = mass / 12f * (s.X * s.X + s.Z * s.Z);
                iz = mass / 12f * (s.X * s.X + s.Y * s.Y);
                break;
            }
            case Kind.Sphere:
                mass = 4f / 3f * MathF.PI * _radius * _radius * _radius;
                ix = iy = iz = 0.4f * mass * _radius * _radius;
                break;
            default:
            {
                // Approximated by a cylinder of the full height: good enough for limbs.
                var h = _halfLength * 2f + _radius * 2f;
                mass = MathF.PI * _radius * _radius * h;
                iy = 0.5f * mass * _radius * _radius;
                ix = iz = mass / 12f * (3f * _radius * _radius + h * h);
                break;
            }
        }
        var r = JMatrix.CreateFromQuaternion(_orientation);
        var local = new JMatrix(ix, 0, 0, 0, iy, 0, 0, 0, iz);
        var rotated = r * local * JMatrix.Transpose(r);
        // Parallel axis theorem for the offset from the body origin.
        var o = _offset;
        var oo = o * o;
        var shifted = rotated + mass * (oo * JMatrix.Identity - JVector.Outer(o, o));
        inertia = new JSymmetricMatrix(shifted.M11, shifted.M21, shifted.M31, shifted.M22, shifted.M32, shifted.M33);
        com = _offset;
    }

    private static bool RayBox(in JVector o, in JVector d, in JVector h, out JVector normal, out float lambda)
    {
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    normal = default;
                    lambda = 0f;
                    return false;
                }
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tMax)
                tMax = t2;
            if (tMin > tMax)
            {
                normal = default;
                lambda = 0f;
                return false;
            }
        }
        if (tMax < 0f)
        {
            normal = default;
            lambda = 0f;
            return false;
        }
        if (tMin < 0f || axis < 0)
        {
            // Starts inside: distance 0, no normal (as the generic cast reports).
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        normal = axis == 0 ? new JVector(sign, 0, 0) : axis == 1 ? new JVector(0, sign, 0) : new JVector(0, 0, sign);
        lambda = tMin;
        return true;
    }

    /// <summary>Capsule along local Y: the nearest of its side and its two end spheres.</summary>
    private static bool RayCapsule(in JVector o, in JVector d, float r, float h, out JVector normal, out float lambda)
    {
        var y = Math.Clamp(o.Y, -h, h);
        var fromAxis = new JVector(o.X, o.Y - y, o.Z);
        if (fromAxis * fromAxis <= r * r)
        {
            // Starts inside: distance 0, no normal.
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        var found = false;
        normal = default;
        lambda = float.MaxValue;
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - r * r;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var hy = o.Y + t * d.Y;
                if (t >= 0f && hy >= -h && hy <= h)
                {
                    found = true;
                    lambda = t;
                    normal = JVector.Normalize(new JVector(o.X + t * d.X, 0f, o.Z + t * d.Z));
                }
            }
        }
        for (var end = -1; end <= 1; end += 2)
        {
            var centre = new JVector(0f, end * h, 0f);
            if (RaySphere(o - centre, d, r, out var n, out var t) && t < lambda)
            {
                found = true;
                lambda = t;
                normal = n;
            }
        }
        if (!found)
            lambda = 0f;
        return found;
    }

    private static bool RaySphere(in JVector o, in JVector d, float r, out JVector normal, out float lambda)
    {
        var a = d * d;
        var b = o * d;
        var c = o * o - r * r;
        if (c <= 0f)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }
        var disc = b * b - a * c;
        if (disc < 0f || b > 0f)
        {
            normal = default;
            lambda = 0f;
            return false;
        }
        lambda = (-b - MathF.Sqrt(disc)) / a;
        normal = JVector.Normalize(o + lambda * d);
        return true;
    }
}
