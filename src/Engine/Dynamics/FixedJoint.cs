/*
 * Locks two bodies together with a ball socket, which pins them at the anchor, and a fixed angle,
 * which holds their relative rotation; both are listed for the base class to remove.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Dynamics;

/// <summary>Holds the two bodies in their current relative pose.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis,
        List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor);
        into.Add(socket);
        var angle = world.CreateConstraint<FixedAngle>(body1, body2);
        angle.Initialize();
        into.Add(angle);
    }
}
