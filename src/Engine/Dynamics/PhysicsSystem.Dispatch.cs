/*
 * Plays back the queued physics events in order and tells both colliders of each pair, first A
 * about B, then B about A. Dispatch picks the collision or trigger route; each route checks that
 * somebody listens and that the pair still stands, then calls the behaviours on the collider's own
 * object and after them those on its body's object. Handlers are free to disable or destroy
 * things, so the pair is checked again before each of these deliveries. An exception is logged and
 * stops only the behaviour that threw it.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

// The step's events delivered to behaviours, outside the solver; a pair gone meanwhile gets nothing.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Refilled for each delivery, so a hit allocates no new object. A behaviour that keeps the
    /// reference will see its contents change with the next collision.
    /// </summary>
    private readonly Collision _collisionA = new();

    private void AddExit(PhysicsEventKind kind, long key)
    {
        // Undoes PairKey, which puts the smaller id in the upper half: for ids 3 and 7, A is
        // collider 3 and B is collider 7.
        var a = _byId[(int)(key >> 32)];
        var b = _byId[(int)(key & 0xffffffff)];
        // Unregister empties a collider's slot, so a pair with a departed member gets no exit.
        if (a is null || b is null)
            return;
        // The ids are stored beside the references so that StillPaired can later tell whether a
        // collider has changed its number.
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, IdA = a.Id, IdB = b.Id });
    }

    private void Dispatch()
    {
        // Count is read on every turn, so an event added by a handler would still be delivered in
        // this pass, before the list is cleared.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e, e.A, e.B, e.Normal, e.RelativeVelocity);
                    // Seen from B the contact is mirrored, so normal and relative velocity change
                    // sign.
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
    /// A collider that left has no System and id -1. The id comparison also catches one that left
    /// and came back under a different number.
    /// </summary>
    private bool StillPaired(in PhysicsEvent e) =>
        e.A.System == this && e.B.System == this && e.A.Id == e.IdA && e.B.Id == e.IdB;

    /// <summary>
    /// Kinds not listed count as CollisionExit, while Dispatch sends unknown kinds down the trigger
    /// route, so a new kind needs a case in both.
    /// </summary>
    private static PhysicsHooks HookOf(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => PhysicsHooks.TriggerEnter,
        PhysicsEventKind.TriggerStay => PhysicsHooks.TriggerStay,
        PhysicsEventKind.TriggerExit => PhysicsHooks.TriggerExit,
        PhysicsEventKind.CollisionEnter => PhysicsHooks.CollisionEnter,
        _ => PhysicsHooks.CollisionExit,
    };

    /// <summary>Whether the receiver's object, or the object of the body it moves with, handles the hook.</summary>
    private static bool Heard(Collider receiver, PhysicsHooks hook) =>
        PhysicsListeners.Handles(receiver.GameObject, hook)
        || (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && PhysicsListeners.Handles(rb.GameObject, hook));

    private void DeliverTrigger(in PhysicsEvent e, Collider receiver, Collider other)
    {
        var hook = HookOf(e.Kind);
        if (!Heard(receiver, hook) || !StillPaired(e))
            return;
        DeliverTriggerTo(e.Kind, hook, receiver.GameObject, other);
        // The first delivery may have ended the pair, hence the second check. Comparing the
        // objects keeps a collider on the body's own object from being told twice.
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverTriggerTo(e.Kind, hook, rb.GameObject, other);
    }

    private static void DeliverTriggerTo(PhysicsEventKind kind, PhysicsHooks hook, GameObject go, Collider other)
    {
        var listeners = PhysicsListeners.Of(go);
        // Heard may have passed because of the other object alone, so this one's combined hooks
        // are tested before its behaviours are walked.
        if ((listeners.Hooks & hook) == 0)
            return;
        for (var i = 0; i < listeners.Count; i++)
        {
            var b = listeners[i];
            // The enabled state is read just before the call, so a behaviour switched off by an
            // earlier one is skipped.
            if ((listeners.HooksOf(i) & hook) == 0 || !b.IsActiveAndEnabled)
                continue;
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
                // Caught inside the loop, so the remaining behaviours and events still get their
                // turn and Dispatch reaches its clearing of the queue.
                Log.Error($"{kind} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
        }
    }

    /// <summary>
    /// Normal and velocity come as arguments because their sign depends on the receiver; the event
    /// holds only A's view.
    /// </summary>
    private void DeliverCollision(in PhysicsEvent e, Collider receiver, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        var hook = HookOf(e.Kind);
        if (!Heard(receiver, hook) || !StillPaired(e))
            return;
        var collision = _collisionA;
        collision.Collider = other;
        collision.ContactPoint = e.Point;
        collision.ContactNormal = normal;
        collision.RelativeVelocity = relativeVelocity;
        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
        // Both deliveries pass the same filled object, so the body's behaviours see any change
        // made to it by the collider's.
        DeliverCollisionTo(enter, hook, receiver.GameObject, collision);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverCollisionTo(enter, hook, rb.GameObject, collision);
    }

    /// <summary>
    /// A flag is enough here, since Dispatch sends only enter and exit down this route; collisions
    /// have no stay event.
    /// </summary>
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
        }
    }
}
