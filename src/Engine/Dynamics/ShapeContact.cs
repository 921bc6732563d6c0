using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Dynamics;

/// <summary>Exact tests between two placed shapes, shared by the solver, trigger and kinematic passes.</summary>
internal static class ShapeContact
{
    /// <summary>First contact of the arbiter; normal from b towards a.</summary>
    public static void OfArbiter(Arbiter arbiter, Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        ContactData.Contact contact;
        if ((data.UsageMask & 1) != 0) contact = data.Contact0;
        else if ((data.UsageMask & 2) != 0) contact = data.Contact1;
        else if ((data.UsageMask & 4) != 0) contact = data.Contact2;
        else if ((data.UsageMask & 8) != 0) contact = data.Contact3;
        else
        {
            Exact(a.Shape!, b.Shape!, out point, out normal);
            return;
        }
        point = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
        // The solver normal pushes Body2 away from Body1; a is the shape keyed first.
        var n = (Vector3)contact.Normal;
        normal = a.Shape!.RigidBody == body1 ? -n : n;
    }

    /// <summary>Contact of two overlapping shapes by the exact test; normal from b towards a.</summary>
    public static bool Exact(ColliderShape a, ColliderShape b, out Vector3 point, out Vector3 normal)
    {
        // PERF: a sphere against any primitive has a closed form; the general test is for the rest.
        if (a.ShapeKind == ColliderShape.Kind.Sphere)
        {
            a.WorldPose(out var centre, out _);
            var touching = b.Closest(centre, out var onB, out var outward) <= a.Radius;
            normal = (Vector3)outward;
            point = ((Vector3)onB + (Vector3)(centre - outward * a.Radius)) * 0.5f;
            return touching;
        }
        if (b.ShapeKind == ColliderShape.Kind.Sphere)
        {
            b.WorldPose(out var centre, out _);
            var touching = a.Closest(centre, out var onA, out var outward) <= b.Radius;
            normal = -(Vector3)outward;
            point = ((Vector3)onA + (Vector3)(centre - outward * b.Radius)) * 0.5f;
            return touching;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.MprEpa(a, b, oa, ob, pa, pb, out var pointA, out var pointB, out var n, out _, 1e-6f))
        {
            point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
            // Jitter's normal points from A towards B.
            normal = -(Vector3)n;
            if (normal.LengthSquared() < 1e-12f)
                normal = Vector3.UnitY;
            return true;
        }
        point = ((Vector3)pa + (Vector3)pb) * 0.5f;
        normal = Vector3.Normalize((Vector3)pa - (Vector3)pb + new Vector3(0f, 1e-6f, 0f));
        return false;
    }

    /// <summary>Whether two placed shapes touch; closed form when one of them is a sphere.</summary>
    public static bool Overlap(ColliderShape a, ColliderShape b)
    {
        if (a.ShapeKind == ColliderShape.Kind.Sphere)
        {
            a.WorldPose(out var centre, out _);
            return b.Closest(centre, out _, out _) <= a.Radius;
        }
        if (b.ShapeKind == ColliderShape.Kind.Sphere)
        {
            b.WorldPose(out var centre, out _);
            return a.Closest(centre, out _, out _) <= b.Radius;
        }
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }
}
