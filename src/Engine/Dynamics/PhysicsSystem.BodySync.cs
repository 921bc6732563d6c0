/*
 * Keeps Jitter's bodies and the scene's transforms in agreement by comparing version numbers:
 * bodies and colliders remember the transform version they last matched, and a different number
 * means the object was moved. PushTransforms reads that mark to find what must be copied into
 * Jitter, and PullTransforms renews it after writing simulated poses, so the simulation's own
 * writes are not taken for moves by hand. Setting changes arrive through the internal methods,
 * which leave body settings alone while there is no body. Changes of shape, trigger flag or motion
 * type end up in UpdateMass, because mass distribution depends on which colliders are solid.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

// Body settings and poses: transforms pushed into the bodies before the step, poses pulled back after it.
public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body that jumps further than this in one step is teleported, not driven.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Size and pose of the shape inside its body, from the collider's transform.</summary>
    private static void UpdateShapePose(Collider c, Rigidbody? rb)
    {
        var shape = c.Shape!;
        var t = c.Transform;
        c.ApplySize(shape, t.LossyScale);
        var extra = c is CapsuleCollider capsule ? capsule.AxisRotation : Quaternion.Identity;
        // With no body, or one on the same object, the Jitter body already carries this
        // transform's position and rotation, so only the scaled centre is left: centre (0, 1, 0)
        // at scale 2 gives (0, 2, 0).
        if (rb is null || rb.GameObject == c.GameObject)
        {
            var centre = c.Center * t.LossyScale;
            shape.SetPose(centre, extra);
            return;
        }
        var bt = rb.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        // Goes through world space, then undoes the body's position and rotation but not its
        // scale, since a Jitter body has none. With an unrotated body at (1, 0, 0) and a collider
        // centre at (3, 0, 0) the offset is (2, 0, 0).
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inverse);
        // The right-hand factor applies first: the capsule's axis turn, then the collider's world
        // rotation, then the step into the body's frame. Another order would tilt the shape.
        shape.SetPose(offset, inverse * t.Rotation * extra);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        MarkGridsDirty(statics: c.AttachedBody is null);
        if (c.Shape is null)
            return;
        UpdateShapePose(c, c.AttachedBody);
        if (c.AttachedBody is { } rb)
        {
            UpdateMass(rb);
            // A sleeping body would not react to its new shape, so it is woken.
            rb.Body?.SetActivationState(true);
        }
    }

    internal void OnColliderTriggerChanged(Collider c)
    {
        MarkGridsDirty(statics: c.AttachedBody is null);
        if (c.IsTrigger)
        {
            if (!_triggers.Contains(c))
                _triggers.Add(c);
        }
        else
        {
            _triggers.Remove(c);
        }
        // Pairs recorded under the old role no longer fit. They are removed from the solver,
        // trigger and kinematic sets alike, and no exit event is queued here.
        DropPairs(c.Id);
        _pairsDirty = true;
        if (c.AttachedBody is { } rb)
            UpdateMass(rb);
    }

    /// <summary>
    /// Shares the body's mass among its solid colliders by volume. Must run again whenever a
    /// collider joins, leaves, changes size or switches its trigger flag.
    /// </summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        // Only solid shapes weigh; a large sensing sphere must not change how a body turns.
        var inertia = new JMatrix();
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape is null)
                continue;
            // Jitter measures a shape at unit density, so the mass returned is its volume. The
            // centre of mass is discarded, and the body's origin stays where the transform puts
            // it.
            c.Shape.CalculateMassInertia(out var i, out _, out var m);
            volume += m;
            inertia += new JMatrix(i.M11, i.M12, i.M13, i.M12, i.M22, i.M23, i.M13, i.M23, i.M33);
        }
        JSymmetricMatrix result;
        // Without solid colliders there is no volume to divide by. The substitute equals the
        // inertia of a solid sphere of radius 0.5: mass 10 gives 0.4 * 10 * 0.25 = 1 on each axis.
        if (volume <= 1e-8f)
        {
            var s = 0.4f * rb.Mass * 0.25f;
            result = new JSymmetricMatrix(s, 0, 0, s, 0, s);
        }
        else
        {
            // Scales unit-density inertia to the wanted mass: volume 2 and mass 10 give a factor
            // of 5.
            var k = rb.Mass / volume;
            result = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        }
        body.SetMassInertia(result, rb.Mass, false);
    }

    internal void UpdateMotionType(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // Leftover speed from the dynamic state would otherwise carry the body on.
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        UpdateMass(rb);
        ApplyConstraints(rb);
        // Jitter lists the body's pairs afresh when its motion type changes.
        ApplyCcd(rb);
        rb.Body.SetActivationState(true);
        rb.TransformVersion = rb.Transform.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    /// <summary>
    /// Jitter's swept test only for dynamic bodies: nothing stops a kinematic one, and its contacts
    /// come from the facade's own sweep, so Jitter's would only cost.
    /// </summary>
    internal static void ApplyCcd(Rigidbody rb)
    {
        if (rb.Body is { } body)
            body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && !rb.IsKinematic;
    }

    internal void UpdateConstraints(Rigidbody rb)
    {
        // Nothing is lost without a body: Register applies constraints and damping itself once it
        // has one.
        if (rb.Body is not null)
            ApplyConstraints(rb);
    }

    internal void UpdateDamping(Rigidbody rb)
    {
        if (rb.Body is not null)
            ApplyDamping(rb);
    }

    private void ApplyConstraints(Rigidbody rb)
    {
        var f = rb.Constraints;
        // Starts from full freedom and clears one axis per flag, so a lifted flag frees its axis
        // again on the next call.
        var axes = MotionAxes.All;
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((f & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((f & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((f & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (rb.Body!.AllowedMotion != axes)
            rb.Body.AllowedMotion = axes;
    }

    private void ApplyDamping(Rigidbody rb)
    {
        // Drag is per second; Jitter damps per substep.
        var steps = (1f / (GameHost.CurrentOrNull?.Clock.FixedDeltaTime ?? 0.02f)) * _world.SubstepCount;
        // Finds the loss per substep that divides speed by 1 + Drag each second. Drag 1 at 50
        // substeps a second gives 1 - 0.5^(1/50), about 0.0138, and fifty such losses leave half
        // the speed. The step length is read only here, so changing it takes another call to show.
        var linear = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.Drag), 1f / steps), 0f, 1f);
        var angular = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.AngularDrag), 1f / steps), 0f, 1f);
        rb.Body!.Damping = (linear, angular);
    }

    internal void Teleport(Rigidbody rb)
    {
        MarkGridsDirty(statics: false);
        if (rb.Body is null)
            return;
        var t = rb.Transform;
        rb.Body.Position = t.Position;
        rb.Body.Orientation = t.Rotation;
        // Only kinematic bodies stop; a dynamic one keeps its velocity through the jump.
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        rb.PreviousPosition = t.Position;
        // Marks the move as already copied, so the next PushTransforms does not apply it again.
        rb.TransformVersion = t.Version;
        rb.HasMoveTarget = rb.HasRotateTarget = false;
    }

    /// <param name="solverRuns">Whether Jitter steps after this; if not, kinematic bodies are placed here.</param>
    private void PushTransforms(float dt, bool solverRuns)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var current = (Vector3)body.Position;
                rb.PreviousPosition = current;
                // An explicit target wins over the transform; position and rotation are decided
                // separately.
                var target = rb.HasMoveTarget ? rb.MoveTarget : t.Position;
                var targetRotation = rb.HasRotateTarget ? rb.RotateTarget : t.Rotation;
                var delta = target - current;
                // The jump limit applies only to moves made through the transform. A move target
                // is driven however far away it lies.
                if (!rb.HasMoveTarget && delta.LengthSquared() > TeleportDistance * TeleportDistance)
                {
                    body.Position = target;
                    body.Velocity = JVector.Zero;
                }
                else
                {
                    // The speed that covers the gap in exactly one step: 0.1 units in 0.02 s is 5
                    // units per second. dt must not be zero.
                    body.Velocity = delta / dt;
                }
                body.AngularVelocity = AngularVelocityBetween(ToNumerics(body.Orientation), targetRotation, dt);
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

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            // An unchanged version skips the collider, so resting ones cost one comparison.
            if (t.Version == c.TransformVersion)
                continue;
            c.TransformVersion = t.Version;
            if (c.StaticBody is { } body)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                UpdateShapePose(c, null);
                // A moved static makes the static grid stale; colliders on bodies do not touch it
                // here.
                _staticGrid.Dirty = true;
            }
            else if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
            {
                UpdateShapePose(c, rb);
            }
            else if (c.AttachedBody is not null)
            {
                c.ApplySize(c.Shape!, t.LossyScale); // no-op unless the scale changed
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The turn that leads from the first rotation to the second, in world axes.
        var delta = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation. Flipping to positive W picks the
        // short way round, so 350 degrees becomes 10 the other way.
        if (delta.W < 0f)
            delta = -delta;
        var sin = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // With almost no turn the axis is undefined, and the division below would blow up.
        if (sin < 1e-6f)
            return Vector3.Zero;
        // The vector part holds the sine of half the angle and W the cosine. For 90 degrees both
        // are 0.707, giving 1.571 radians, or about 78.5 per second at dt 0.02.
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic)
            {
                // Without a target the transform was the source of the pose, so there is nothing
                // to write back.
                if (rb.HasMoveTarget || rb.HasRotateTarget)
                {
                    rb.Transform.SetPositionAndRotation(body.Position, ToNumerics(body.Orientation));
                    rb.HasMoveTarget = rb.HasRotateTarget = false;
                }
            }
            else if (body.IsActive)
            {
                // Sleeping bodies are skipped, which leaves their transforms untouched.
                rb.Transform.SetPositionAndRotation(body.Position, ToNumerics(body.Orientation));
            }
        }
        // Versions after all writes: a parent written after a child would have moved it again.
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].TransformVersion = _bodies[i].Transform.Version;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Colliders on child objects keep their old mark, so the next PushTransforms works out
            // their pose in the body again if they moved. Static colliders keep theirs too, so a
            // move made since the push is still noticed.
            if (c.AttachedBody is { } rb && rb.GameObject != c.GameObject)
                continue;
            if (c.AttachedBody is not null)
                c.TransformVersion = c.Transform.Version;
        }
    }
}
