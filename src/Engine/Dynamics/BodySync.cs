using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// Poses between the transforms and the bodies: pushed in before the step, pulled back after it.
/// In a step without Jitter's, kinematic bodies are placed here and the tree refitted only when
/// it is next asked.
/// </summary>
internal sealed class BodySync
{
    /// <summary>A kinematic body that jumps further than this in one step is teleported, not driven.</summary>
    private const float TeleportDistance = 5f;

    private readonly World _world;
    private readonly PhysicsRegistry _registry;
    private readonly PhysicsGrids _grids;

    // Steps without Jitter's leave the tree's boxes where the kinematic bodies were.
    private bool _treeStale;

    public BodySync(World world, PhysicsRegistry registry, PhysicsGrids grids)
    {
        _world = world;
        _registry = registry;
        _grids = grids;
    }

    /// <summary>The step was the facade's alone: the tree is behind the bodies until next asked.</summary>
    public void MarkTreeStale() => _treeStale = true;

    public void EnsureTree()
    {
        if (!_treeStale)
            return;
        _treeStale = false;
        // Each proxy by hand: the tree's own update skips bodies Jitter has put to sleep.
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic)
                continue;
            foreach (var c in rb.Colliders)
                if (c.Shape is { } shape)
                    _world.DynamicTree.Update(shape);
        }
    }

    public void Teleport(Rigidbody rb)
    {
        _grids.MarkDirty(statics: false);
        if (rb.Body is null)
            return;
        var t = rb.Transform;
        rb.Body.Position = t.Position;
        rb.Body.Orientation = t.Rotation;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        rb.PreviousPosition = t.Position;
        rb.TransformVersion = t.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    /// <param name="solverRuns">Whether Jitter steps after this; if not, kinematic bodies are placed here.</param>
    public void PushTransforms(float dt, bool solverRuns)
    {
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var current = (Vector3)body.Position;
                rb.PreviousPosition = current;
                var target = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
                var targetRotation = rb.HasRotateTarget ? rb.RotateTarget : t.Rotation;
                var delta = target - current;
                if (!rb.HasMoveTarget && delta.LengthSquared() > TeleportDistance * TeleportDistance)
                {
                    body.Position = target;
                    body.Velocity = JVector.Zero;
                }
                else
                {
                    body.Velocity = delta / dt;
                }
                var orientation = PhysicsSystem.ToNumerics(body.Orientation);
                // PERF: most kinematic bodies (bullets) keep their rotation; the turn between equal ones is none.
                body.AngularVelocity = orientation == targetRotation ? JVector.Zero : AngularVelocityBetween(orientation, targetRotation, dt);
                if (!solverRuns)
                {
                    // PERF: straight into the body's data; its proxies in Jitter's tree are refitted
                    // only when the tree is next asked (EnsureTree), not once per body and step.
                    ref var data = ref body.Data;
                    data.Position = target;
                    data.Orientation = targetRotation;
                }
            }
            else if (t.Version != rb.TransformVersion)
            {
                // Moved by hand since the last step: follow the transform.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.SetActivationState(true);
                rb.PreviousPosition = t.Position;
            }
            rb.TransformVersion = t.Version;
        }

        var colliders = _registry.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (t.Version == c.TransformVersion)
                continue;
            c.TransformVersion = t.Version;
            if (c.StaticBody is { } body)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                BodySettings.UpdateShapePose(c, null);
                _grids.Statics.Dirty = true;
            }
            else if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
            {
                BodySettings.UpdateShapePose(c, rb);
            }
            else if (c.AttachedBody is not null)
            {
                c.ApplySize(c.Shape!, t.LossyScale); // no-op unless the scale changed
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f)
            delta = -delta;
        var sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sin < 1e-6f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    public void PullTransforms()
    {
        var bodies = _registry.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget || rb.HasRotateTarget)
                {
                    rb.Transform.SetPositionAndRotation(body.Position, PhysicsSystem.ToNumerics(body.Orientation));
                    rb.HasMoveTarget = rb.HasRotateTarget = false;
                }
            }
            else if (body.IsActive)
            {
                rb.Transform.SetPositionAndRotation(body.Position, PhysicsSystem.ToNumerics(body.Orientation));
            }
        }
        // Versions after all writes: a parent written after a child would have moved it again.
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].TransformVersion = bodies[i].Transform.Version;
        var colliders = _registry.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
                continue;
            if (c.AttachedBody is not null)
                c.TransformVersion = c.Transform.Version;
        }
    }
}
