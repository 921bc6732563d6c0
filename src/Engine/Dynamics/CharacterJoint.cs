using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Dynamics;

/// <summary>
/// A ball socket for ragdoll limbs: the limb may swing up to <see cref="SwingLimit"/> degrees away
/// from <see cref="Joint.Axis"/> and twist about it between the twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    public float SwingLimit { get; set; } = 45f;
    public float LowTwistLimit { get; set; } = -30f;
    public float HighTwistLimit { get; set; } = 30f;

    private protected override void Build(Jitter2.World world, RigidBody body1, RigidBody body2, Vector3 anchor, Vector3 axis,
        List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor);
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        into.Add(cone);
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(Math.Clamp(LowTwistLimit, -179f, 0f), Math.Clamp(HighTwistLimit, 0f, 179f)));
        into.Add(twist);
    }
}
