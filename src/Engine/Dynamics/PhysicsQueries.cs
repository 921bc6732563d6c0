/*
 * Answers rays, sphere sweeps, overlaps and closest points. The single-hit ray and the overlaps
 * search the query grids after Ensure, while the many-hit ray and the sphere sweep search Jitter's
 * tree after EnsureTree. Apart from ClosestPoint, a query first stores its mask and trigger choice
 * in two fields, and Accepts reads them back while the search runs. Those fields and the hit list
 * are shared, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// Rays, sphere casts and overlaps between steps: the query grids where they answer, Jitter's tree
/// for the rest. Runs on the main thread, so the cached filters read the query under way.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _system;
    private readonly World _world;
    private readonly PhysicsRegistry _registry;
    private readonly PhysicsGrids _grids;
    private readonly BodySync _sync;
    private readonly List<ColliderShape> _hits = new();
    private readonly Collider[] _oneCollider = new Collider[1];

    /// <summary>
    /// Accepts is bound to these delegates once in the constructor, so a query does not create a
    /// delegate per call.
    /// </summary>
    private readonly Func<ColliderShape, bool> _gridAccept;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    // The query under way, read by the filters.
    private int _queryMask;
    private bool _queryTriggers;

    public PhysicsQueries(PhysicsSystem system, World world, PhysicsRegistry registry, PhysicsGrids grids, BodySync sync)
    {
        _system = system;
        _world = world;
        _registry = registry;
        _grids = grids;
        _sync = sync;
        _sweepPre = Accepts;
        _sweepPost = static _ => true;
        _gridAccept = Accepts;
    }

    /// <summary>
    /// Only Collide, or UseGlobal with the system's switch on, lets triggers in; other values leave
    /// them out.
    /// </summary>
    private bool ResolveTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && _system.QueriesHitTriggers);

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s)
            return false;
        var c = s.Owner;
        // Unregister sets System to null, so a shape whose collider has left is refused here.
        if (c.System != _system)
            return false;
        if (c.IsTrigger && !_queryTriggers)
            return false;
        // With the default mask only bit 2 is clear, so layer 2 gives 4 & ~4 = 0 and is refused,
        // while layer 0 gives 1 and passes.
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        // A direction shorter than about 1e-6 cannot be normalized reliably; a zero one would
        // divide by zero.
        if (lengthSq < 1e-12f || maxDistance <= 0f)
            return false;
        var dir = direction / MathF.Sqrt(lengthSq);
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _grids.Ensure(_registry.Colliders);
        _grids.Statics.RayCast(origin, dir, max, _gridAccept, out var shape, out var normal, out var lambda);
        // Each later grid is searched only up to the best hit so far, so its hit can replace that
        // one without a comparison. A static hit at 5 limits bodies to 5; a body hit at 3 then
        // limits triggers to 3.
        if (_grids.Bodies.RayCast(origin, dir, shape is null ? max : lambda, _gridAccept, out var b, out var bn, out var bl))
            (shape, normal, lambda) = (b, bn, bl);
        if (_queryTriggers && _grids.Triggers.RayCast(origin, dir, shape is null ? max : lambda, _gridAccept, out var t, out var tn, out var tl))
            (shape, normal, lambda) = (t, tn, tl);
        if (shape is null)
            return false;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; the count.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || maxDistance <= 0f || results.Length == 0)
            return 0;
        JVector dir = direction / MathF.Sqrt(lengthSq);
        JVector o = origin;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        _hits.Clear();
        var sink = new ShapeSink { Hits = _hits };
        _sync.EnsureTree();
        // The tree only gathers candidates, in no order of distance and without the length limit;
        // the loop below does the exact test, the limit and the sorting.
        _world.DynamicTree.Query(ref sink, o, dir);
        var count = 0;
        for (var i = 0; i < _hits.Count; i++)
        {
            var shape = _hits[i];
            if (!Accepts(shape) || !shape.RayCast(o, dir, out var normal, out var lambda))
                continue;
            // A distance of zero or less with no normal is a ray that starts inside the shape,
            // which does not count as a hit.
            if (lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f))
                continue;
            // Insertion into the sorted buffer; the farthest falls off when it is full.
            var at = count;
            while (at > 0 && results[at - 1].Distance > lambda)
                at--;
            if (at >= results.Length)
                continue;
            // With 2, 5, 9 in a full buffer of three and a new hit at 4, the slot is 1: 5 moves
            // over 9 and 4 goes in, leaving 2, 4, 5 and the count at 3.
            for (var k = Math.Min(count, results.Length - 1); k > at; k--)
                results[k] = results[k - 1];
            results[at] = new RaycastHit { Collider = shape.Owner, Distance = lambda, Normal = normal, Point = (Vector3)(o + lambda * dir) };
            if (count < results.Length)
                count++;
        }
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || maxDistance <= 0f)
            return false;
        JVector dir = direction / MathF.Sqrt(lengthSq);
        JVector o = origin;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _sync.EnsureTree();
        if (!_world.DynamicTree.SweepCastSphere(radius, o, dir, max, _sweepPre, _sweepPost, out var proxy, out _, out var pointB,
                out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape)
            return false;
        var n = (Vector3)normal;
        // A normal too short to normalize is replaced by the reverse of the sweep, and one
        // pointing along the sweep is flipped, so the caller gets a normal that faces the oncoming
        // sphere.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -(Vector3)dir;
        if (Vector3.Dot(n, dir) > 0f)
            n = -n;
        hit.Collider = shape.Owner;
        hit.Distance = lambda;
        hit.Point = pointB;
        hit.Normal = n;
        return true;
    }

    /// <summary>Colliders touching the sphere, each once, into <paramref name="results"/>; the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (results.Length == 0)
            return 0;
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _grids.Ensure(_registry.Colliders);
        // The mask filters in the grids too: a grid with nothing on the mask is not walked.
        var mask = (uint)layerMask;
        // This call starts the hit list afresh; the trigger query must come after it and append,
        // or the solids would be lost.
        _grids.QuerySolids(box, _hits, layers: mask);
        if (_queryTriggers)
            _grids.Triggers.Query(box, _hits, append: true, layers: mask);
        var count = 0;
        // A full buffer ends the search, so which colliders are left out depends on grid order,
        // not on distance.
        for (var i = 0; i < _hits.Count && count < results.Length; i++)
        {
            var shape = _hits[i];
            if (!Accepts(shape) || shape.RigidBody is null)
                continue;
            // Bounds can overlap a corner of the box that the sphere does not reach, so the
            // shape's own distance decides.
            if (shape.Closest(c, out _, out _) > radius)
                continue;
            results[count++] = shape.Owner;
        }
        return count;
    }

    /// <summary>
    /// The one-slot buffer stops the search at the first collider that touches.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        OverlapSphereNonAlloc(center, radius, _oneCollider, layerMask, triggers) > 0;

    public Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        var shape = c.Shape;
        if (shape?.RigidBody is null)
            return position;
        var point = SupportPrimitives.CreatePoint();
        var body = shape.RigidBody;
        JVector p = position;
        // The query point is moved to the origin and the result moved back. For a unit sphere at x
        // = 10 and a point at x = 4, the body sits at 6, the nearest point is 5, and adding 4
        // gives 9. A point touching or inside the shape is returned unchanged.
        if (NarrowPhase.Distance(point, shape, body.Orientation, body.Position - p, out _, out var pointB, out _, out var distance) && distance > 0f)
            return (Vector3)pointB + position;
        return position;
    }
}
