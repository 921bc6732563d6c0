/*
 * Switches one ragdoll limb between frozen and physical, and passes hits and joint changes on to
 * its engine components. Ragdoll drives it: Freeze at start, Unfreeze on activation, AddForce for
 * a hit, then IsStopped until the limb may freeze again. Missing or destroyed components are
 * skipped when the limb switches, so a limb without a joint still works.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;

namespace Ragdolls;

/// <summary>
/// One limb of a ragdoll: a body, its collider and the joint to the limb it hangs from. Frozen, the
/// limb's body and joint also leave the physics world, so a living character's limbs cost nothing.
/// </summary>
public class BodyPart : Behaviour
{
    /// <summary>
    /// Compared with squared speeds, which saves a square root: a speed of 0.8 gives 0.64 and
    /// counts as rest, 1.2 gives 1.44 and counts as moving.
    /// </summary>
    private const float MovingSpeedSqr = 1f;

    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private BodyPart? _connectedBodyPart;
    private Joint? _joint;

    public Rigidbody? Rigidbody
    {
        get => _rigidbody;
        set => _rigidbody = value;
    }

    public Collider? Collider
    {
        get => _collider;
        set => _collider = value;
    }

    public BodyPart? ConnectedBodyPart
    {
        get => _connectedBodyPart;
        // Stores the reference only; SetConnectedBodyPart also points the live joint at the new
        // limb's body.
        set => _connectedBodyPart = value;
    }

    public Joint? Joint
    {
        get => _joint;
        set => SetJoint(value);
    }

    /// <summary>
    /// Follows the assignment of Joint, not the joint's life: destroying the joint leaves it true.
    /// </summary>
    public bool HaveJoint { get; private set; }

    public void SetConnectedBodyPart(BodyPart? bodyPart)
    {
        _connectedBodyPart = bodyPart;
        if (_joint is { IsDestroyed: false } joint)
            joint.ConnectedBody = bodyPart?.Rigidbody;
    }

    public void Freeze()
    {
        if (_collider is { IsDestroyed: false } collider)
            collider.Enabled = false;
        if (_joint is { IsDestroyed: false } joint)
            joint.Enabled = false;
        if (_rigidbody is { IsDestroyed: false } body)
        {
            // Made kinematic before it is disabled; Unfreeze undoes the two in the opposite order.
            body.IsKinematic = true;
            body.Enabled = false;
        }
    }

    public void Unfreeze(int layer)
    {
        // The layer is set first, so the collider is already on it when it is enabled.
        GameObject.Layer = layer;
        Unfreeze();
    }

    public void Unfreeze()
    {
        if (_rigidbody is { IsDestroyed: false } body)
        {
            body.Enabled = true;
            body.IsKinematic = false;
        }
        if (_collider is { IsDestroyed: false } collider)
        {
            collider.IsTrigger = false;
            collider.Enabled = true;
        }
        if (_joint is { IsDestroyed: false } joint)
            joint.Enabled = true;
    }

    public void RemoveJointIfNoConnection()
    {
        if (HaveJoint && _connectedBodyPart is null or { IsDestroyed: true })
            DestroyJoint();
    }

    public void DestroyJoint()
    {
        if (_joint is { IsDestroyed: false } joint)
            Destroy(joint);
    }

    /// <summary>
    /// The engine call takes the force before the point, the reverse of this method; both are
    /// Vector3, so a swap would still compile.
    /// </summary>
    public void AddForce(Vector3 hitPoint, Vector3 force, ForceMode mode) => _rigidbody?.AddForceAtPosition(force, hitPoint, mode);

    /// <summary>True while the limb still moves noticeably (despite the name, which the ragdoll's rest check reads).</summary>
    public bool IsStopped()
    {
        // A limb without a live body counts as resting, so it cannot hold up the freezing of the
        // others.
        if (_rigidbody is not { IsDestroyed: false } body)
            return false;
        return body.Velocity.LengthSquared() > MovingSpeedSqr || body.AngularVelocity.LengthSquared() > MovingSpeedSqr;
    }

    private void SetJoint(Joint? joint)
    {
        _joint = joint;
        HaveJoint = joint is not null;
    }
}
