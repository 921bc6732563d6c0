/*
 * Builds a hinge about the given axis and hands its angle and socket constraints to the base
 * class, which removes them later.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Dynamics;

/// <summary>Turns about <see cref="Joint.Axis"/> through the anchor, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits { get; set; }
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    private protected override void Build(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis,
        List<Constraint> into)
    {
        // Limits are in degrees and read only here, so a later change waits for the next build.
        var limit = UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, anchor, axis, limit, JointDrive.None);
        into.Add(hinge.HingeAngle);
        into.Add(hinge.BallSocket);
    }
}
