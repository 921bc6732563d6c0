/*
 * Queues the collision and trigger events of a physics step, then plays them back in order through
 * Deliver, which empties the queue. Each event goes out twice, once per collider with the roles
 * swapped, and each time first to the receiving collider's own object and then to its attached
 * body's object if that is a different one. Hooks can run arbitrary game code, so the pair is
 * checked again before each object is served. An exception in a hook is logged and delivery goes
 * on.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

/// <summary>
/// The step's events, gathered by the passes and delivered to the behaviours that handle them once
/// the step is over; a pair gone meanwhile gets nothing.
/// </summary>
internal sealed class ContactDispatch
{
    private readonly PhysicsSystem _system;
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Refilled for each receiving side; DeliverCollision sets all four settable properties, so
    /// nothing carries over from the previous event.
    /// </summary>
    private readonly Collision _collision = new();

    public ContactDispatch(PhysicsSystem system) => _system = system;

    public void Clear() => _events.Clear();

    public void Add(in PhysicsEvent e) => _events.Add(e);

    /// <summary>An exit for a pair key, unless one of its colliders has left the world meanwhile.</summary>
    public void AddExit(PhysicsEventKind kind, long key, PhysicsRegistry registry)
    {
        var a = registry.ById(PairKeys.First(key));
        var b = registry.ById(PairKeys.Second(key));
        if (a is null || b is null)
            return;
        // PERF: an exit no one handles (bullets leaving walls) is not queued.
        var hook = HookOf(kind);
        // One interested side is enough to queue the exit, because each side is filtered again on
        // delivery.
        if (!Heard(a, hook) && !Heard(b, hook))
            return;
        // No contact data is set for an exit. The ids are stored beside the colliders so that
        // StillPaired can notice a change later.
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, IdA = a.Id, IdB = b.Id });
    }

    public void Deliver()
    {
        // Count is read on each turn, so an event added by a hook during delivery is still handled
        // before the final Clear.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e, e.A, e.B, e.Normal, e.RelativeVelocity);
                    // The second receiver sees the contact from the other side: a normal of (0, 1,
                    // 0) for A becomes (0, -1, 0) for B, and the relative velocity flips likewise.
                    DeliverCollision(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
                    break;
                default:
                    DeliverTrigger(e, e.A, e.B);
                    DeliverTrigger(e, e.B, e.A);
                    break;
            }
        }
        _events.Clear();
    }

    /// <summary>
    /// The ids are compared as well as the system, so a collider that is back in this system under
    /// a new id does not receive the old event.
    /// </summary>
    private bool StillPaired(in PhysicsEvent e) =>
        e.A.System == _system && e.B.System == _system && e.A.Id == e.IdA && e.B.Id == e.IdB;

    private static PhysicsHooks HookOf(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => PhysicsHooks.TriggerEnter,
        PhysicsEventKind.TriggerStay => PhysicsHooks.TriggerStay,
        PhysicsEventKind.TriggerExit => PhysicsHooks.TriggerExit,
        PhysicsEventKind.CollisionEnter => PhysicsHooks.CollisionEnter,
        _ => PhysicsHooks.CollisionExit,
    };

    /// <summary>Whether the receiver's object, or the object of the body it moves with, handles the hook.</summary>
    public static bool Heard(Collider receiver, PhysicsHooks hook) =>
        PhysicsListeners.Handles(receiver.GameObject, hook)
        || (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && PhysicsListeners.Handles(rb.GameObject, hook));

    private void DeliverTrigger(in PhysicsEvent e, Collider receiver, Collider other)
    {
        var hook = HookOf(e.Kind);
        if (!Heard(receiver, hook) || !StillPaired(e))
            return;
        DeliverTriggerTo(e.Kind, hook, receiver.GameObject, other);
        // The first object's hooks may have removed a collider, hence the second check. A body on
        // the collider's own object is skipped, or its behaviours would be called twice.
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverTriggerTo(e.Kind, hook, rb.GameObject, other);
    }

    private static void DeliverTriggerTo(PhysicsEventKind kind, PhysicsHooks hook, GameObject go, Collider other)
    {
        var listeners = PhysicsListeners.Of(go);
        if ((listeners.Hooks & hook) == 0)
            return;
        for (var i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            // Tested just before the call, so a behaviour that an earlier one in this loop
            // disabled is passed over.
            if ((listeners.HooksOf(i) & hook) == 0 || !b.IsActiveAndEnabled)
                continue;
            var trace = GameHost.CurrentOrNull?.AllocationTrace;
            var since = trace?.Enter() ?? 0;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so the remaining listeners still get the event and the
                // trace's Exit below still runs.
                Log.Error($"{kind} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
            trace?.Exit(b.GetType(), "OnTrigger", since);
        }
    }

    private void DeliverCollision(in PhysicsEvent e, Collider receiver, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        var hook = HookOf(e.Kind);
        if (!Heard(receiver, hook) || !StillPaired(e))
            return;
        var collision = _collision;
        // Filled only once someone is known to listen; the collider's object and the body's object
        // then read the same values.
        collision.Collider = other;
        collision.ContactPoint = e.Point;
        collision.ContactNormal = normal;
        collision.RelativeVelocity = relativeVelocity;
        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
        DeliverCollisionTo(enter, hook, receiver.GameObject, collision);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverCollisionTo(enter, hook, rb.GameObject, collision);
    }

    private static void DeliverCollisionTo(bool enter, PhysicsHooks hook, GameObject go, Collision collision)
    {
        var listeners = PhysicsListeners.Of(go);
        if ((listeners.Hooks & hook) == 0)
            return;
        for (var i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            if ((listeners.HooksOf(i) & hook) == 0 || !b.IsActiveAndEnabled)
                continue;
            var trace = GameHost.CurrentOrNull?.AllocationTrace;
            var since = trace?.Enter() ?? 0;
            try
            {
                if (enter)
                    b.OnCollisionEnter(collision);
                else
                    b.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Log.Error($"{(enter ? "OnCollisionEnter" : "OnCollisionExit")} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
            trace?.Exit(b.GetType(), "OnCollision", since);
        }
    }
}
