using Jitter2.Collision;

namespace Engine.Dynamics;

/// <summary>
/// Which shape pairs the solver may touch: triggers never (the facade tests them itself), others by
/// layers. Runs on worker threads in multithreaded steps, so it only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsSystem _system;

    public LayerFilter(PhysicsSystem system) => _system = system;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger)
            return false;
        if (a.RigidBody is { } ba && b.RigidBody is { } bb && _system.AreJointed(ba, bb))
            return false;
        return _system.CanCollide(a.Owner, b.Owner);
    }
}
