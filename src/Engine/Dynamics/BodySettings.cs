using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>What a rigidbody's and a collider's settings make of the Jitter body and shape: pose, mass, motion, damping.</summary>
internal sealed class BodySettings
{
    private readonly World _world;

    public BodySettings(World world) => _world = world;

    /// <summary>Size and pose of the shape inside its body, from the collider's transform.</summary>
    public static void UpdateShapePose(Collider c, Rigidbody? rb)
    {
        var shape = c.Shape!;
        var t = c.Transform;
        c.ApplySize(shape, t.LossyScale);
        var extra = c is CapsuleCollider capsule ? capsule.AxisRotation : Quaternion.Identity;
        if (rb is null || rb.GameObject == c.GameObject)
        {
            var centre = c.Center * t.LossyScale;
            shape.SetPose(centre, extra);
            return;
        }
        var bt = rb.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inverse);
        shape.SetPose(offset, inverse * t.Rotation * extra);
    }

    public void UpdateMass(Rigidbody rb)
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
            c.Shape.CalculateMassInertia(out var i, out _, out var m);
            volume += m;
            inertia += new JMatrix(i.M11, i.M12, i.M13, i.M12, i.M22, i.M23, i.M13, i.M23, i.M33);
        }
        JSymmetricMatrix result;
        if (volume <= 1e-8f)
        {
            var s = 0.4f * rb.Mass * 0.25f;
            result = new JSymmetricMatrix(s, 0, 0, s, 0, s);
        }
        else
        {
            var k = rb.Mass / volume;
            result = new JSymmetricMatrix(inertia.M11 * k, inertia.M12 * k, inertia.M13 * k, inertia.M22 * k, inertia.M23 * k, inertia.M33 * k);
        }
        body.SetMassInertia(result, rb.Mass, false);
    }

    public void UpdateMotionType(Rigidbody rb)
    {
        if (rb.Body is null)
            return;
        rb.Body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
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
    public static void ApplyCcd(Rigidbody rb)
    {
        if (rb.Body is { } body)
            body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous && !rb.IsKinematic;
    }

    public void ApplyConstraints(Rigidbody rb)
    {
        var f = rb.Constraints;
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

    public void ApplyDamping(Rigidbody rb)
    {
        // Drag is per second; Jitter damps per substep.
        var steps = (1f / (GameHost.CurrentOrNull?.Clock.FixedDeltaTime ?? 0.02f)) * _world.SubstepCount;
        var linear = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.Drag), 1f / steps), 0f, 1f);
        var angular = Math.Clamp(1f - MathF.Pow(1f / (1f + rb.AngularDrag), 1f / steps), 0f, 1f);
        rb.Body!.Damping = (linear, angular);
    }
}
