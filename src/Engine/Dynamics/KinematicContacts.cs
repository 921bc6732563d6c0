using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// Contacts of kinematic bodies, which Jitter never pairs: overlaps, and for fast bodies a sweep,
/// against the query grids; only for bodies whose objects handle a collision hook.
/// </summary>
internal sealed class KinematicContacts
{
    private readonly PhysicsSystem _system;
    private readonly PhysicsRegistry _registry;
    private readonly PhysicsGrids _grids;
    private readonly LayerMatrix _layers;
    private readonly ContactDispatch _dispatch;
    private readonly List<ColliderShape> _hits = new();
    // The listed bounds of each hit: the sweep and the cheap rejections below read them instead of making them again.
    private readonly List<JBoundingBox> _hitBoxes = new();
    private readonly PairTracker _pairs = new();

    private const float SweepRoom = 0.01f;

    public KinematicContacts(PhysicsSystem system, PhysicsRegistry registry, PhysicsGrids grids, LayerMatrix layers, ContactDispatch dispatch)
    {
        _system = system;
        _registry = registry;
        _grids = grids;
        _layers = layers;
        _dispatch = dispatch;
    }

    public void Drop(int id) => _pairs.Drop(id);

    public void Run()
    {
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic || !HasCollisionListeners(rb))
                continue;
            var moved = (Vector3)rb.Body!.Position - rb.PreviousPosition;
            var sweep = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && moved.LengthSquared() > 1e-8f;
            foreach (var c in rb.Colliders)
            {
                if (c.IsTrigger)
                    continue;
                var shape = c.Shape!;
                var sb0 = shape.RigidBody;
                shape.CalculateBoundingBox(sb0.Orientation, sb0.Position, out var near);
                // PERF: one query per collider: a sweep's box holds the overlap box too, and the exact
                // tests below drop what only the larger box brought in.
                var sweeps = sweep && moved.Length() > shape.InnerRadius;
                var box = near;
                if (sweeps)
                    JBoundingBox.CreateMerged(near, SweptBounds(rb, shape, moved), out box);
                _grids.QuerySolids(box, _hits, layers: _layers.MeetsLayers(c), layer: 1u << (c.GameObject.Layer & 31), boxes: _hitBoxes);
                for (var h = 0; h < _hits.Count; h++)
                {
                    // PERF: what only the sweep's box brought in cannot touch the sphere where it is now.
                    if (sweeps && shape.ShapeKind == ColliderShape.Kind.Sphere && !QueryGrid.Overlaps(near, _hitBoxes[h]))
                        continue;
                    var other = _hits[h].Owner;
                    if (other == c || other.IsTrigger || other.AttachedBody == rb || other.System != _system)
                        continue;
                    if (other.AttachedBody is { IsKinematic: false })
                        continue; // the solver reports pairs with a dynamic body
                    if (!_layers.CanCollide(c, other))
                        continue;
                    var key = PairKeys.Of(c.Id, other.Id);
                    if (_pairs.SeenThisStep(key))
                        continue;
                    var os = other.Shape!;
                    // PERF: the cheap boolean test first; the contact point only for real touches.
                    if (!ShapeContact.Overlap(shape, os))
                        continue;
                    // A pair that goes on touching needs no new contact point.
                    if (_pairs.WasTouching(key))
                    {
                        _pairs.MarkTouching(key);
                        continue;
                    }
                    if (!ShapeContact.Exact(shape, os, out var point, out var normal))
                        continue;
                    AddPair(key, c, other, point, normal, rb);
                }
                if (sweeps)
                    SweepContact(rb, c, moved);
            }
        }
        _pairs.EndStep(PhysicsEventKind.CollisionExit, _dispatch, _registry);
    }

    private void AddPair(long key, Collider c, Collider other, Vector3 point, Vector3 normal, Rigidbody rb)
    {
        _pairs.MarkTouching(key);
        if (_pairs.WasTouching(key))
            return;
        var otherVelocity = other.AttachedBody?.Velocity ?? Vector3.Zero;
        _dispatch.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionEnter, A = c, B = other, IdA = c.Id, IdB = other.Id, Point = point, Normal = normal,
            RelativeVelocity = rb.Velocity - otherVelocity,
        });
    }

    /// <summary>
    /// The path of the sweep's sphere (as <see cref="SweepContact"/> casts it), and a hair of room for
    /// rounding: nothing outside it can stop the sweep.
    /// </summary>
    private static JBoundingBox SweptBounds(Rigidbody rb, ColliderShape shape, Vector3 moved)
    {
        var radius = shape.InnerRadius;
        var end = (Vector3)rb.Body!.Position + Vector3.Transform((Vector3)shape.Offset, PhysicsSystem.ToNumerics(rb.Body.Orientation));
        var begin = end - moved;
        var room = new Vector3(radius + SweepRoom);
        return new JBoundingBox(Vector3.Min(begin, end) - room, Vector3.Max(begin, end) + room);
    }

    /// <summary>
    /// A fast kinematic body: sweep its inner sphere along the step so thin walls are not skipped.
    /// Reads the candidates the contact pass queried (<see cref="SweptBounds"/> included).
    /// </summary>
    private void SweepContact(Rigidbody rb, Collider c, Vector3 moved)
    {
        var shape = c.Shape!;
        var distance = moved.Length();
        var radius = shape.InnerRadius;
        var direction = moved / distance;
        JVector start = (Vector3)rb.Body!.Position - moved + Vector3.Transform((Vector3)shape.Offset, PhysicsSystem.ToNumerics(rb.Body.Orientation));
        JVector dir = direction;
        ColliderShape? otherShape = null;
        var nearest = distance;
        for (var i = 0; i < _hits.Count; i++)
        {
            var candidate = _hits[i];
            var owner = candidate.Owner;
            // Layers that never meet this body do not stop it either.
            if (owner.IsTrigger || owner.AttachedBody == rb || owner.System != _system || !_layers.CanCollide(c, owner))
                continue;
            if (candidate.RigidBody is null)
                continue;
            if (!QueryGrid.SegmentTouches(_hitBoxes[i], start, dir, nearest, radius))
                continue;
            if (!candidate.SweepSphere(start, dir, radius, nearest, out var lambda))
                continue;
            nearest = lambda;
            otherShape = candidate;
        }
        if (otherShape is null)
            return;
        // Where the sphere first touches: its centre then, and the nearest point of the shape to it.
        otherShape.Closest(start + dir * nearest, out var pointB, out var normal);
        var other = otherShape.Owner;
        if (other.AttachedBody is { IsKinematic: false } || !_layers.CanCollide(c, other))
            return;
        var key = PairKeys.Of(c.Id, other.Id);
        if (_pairs.SeenThisStep(key))
            return;
        var n = (Vector3)normal;
        if (n.LengthSquared() < 1e-12f)
            n = -direction;
        else
        {
            n = Vector3.Normalize(n);
            if (Vector3.Dot(n, direction) > 0f)
                n = -n;
        }
        AddPair(key, c, other, pointB, n, rb);
    }

    /// <summary>Whether anything on the body's objects handles a collision hook (by behaviour type).</summary>
    private static bool HasCollisionListeners(Rigidbody rb)
    {
        if (PhysicsListeners.Handles(rb.GameObject, PhysicsHooks.Collision))
            return true;
        foreach (var c in rb.Colliders)
            if (c.GameObject != rb.GameObject && PhysicsListeners.Handles(c.GameObject, PhysicsHooks.Collision))
                return true;
        return false;
    }
}
