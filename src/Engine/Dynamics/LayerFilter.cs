using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Dynamics;

/// <summary>
/// Which shape pairs the solver may touch: triggers never (the facade tests them itself), others by
/// layers. Runs on worker threads in multithreaded steps, so it only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix _layers;

    public LayerFilter(LayerMatrix layers) => _layers = layers;

    /// <summary>
    /// The tree's own pair filter: pairs the solver can never use (a trigger, the same body, no
    /// dynamic body) are not even listed, so moving kinematic crowds cost nothing in the narrow phase.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == bb)
            return false;
        if (a is ColliderShape { Owner.IsTrigger: true } || b is ColliderShape { Owner.IsTrigger: true })
            return false;
        return ba is null || bb is null || ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger)
            return false;
        if (a.RigidBody is { } ba && b.RigidBody is { } bb && _layers.AreJointed(ba, bb))
            return false;
        return _layers.CanCollide(a.Owner, b.Owner);
    }
}
