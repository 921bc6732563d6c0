using System.Numerics;
using Engine.Core;

namespace Engine.Dynamics;

// The step's events delivered to behaviours, outside the solver; a pair gone meanwhile gets nothing.
public sealed partial class PhysicsSystem
{
    private readonly Collision _collisionA = new();

    private void AddExit(PhysicsEventKind kind, long key)
    {
        var a = _byId[(int)(key >> 32)];
        var b = _byId[(int)(key & 0xffffffff)];
        if (a is null || b is null)
            return;
        _events.Add(new PhysicsEvent { Kind = kind, A = a, B = b, IdA = a.Id, IdB = b.Id });
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    DeliverCollision(e, e.A, e.B, e.Normal, e.RelativeVelocity);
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

    private bool StillPaired(in PhysicsEvent e) =>
        e.A.System == this && e.B.System == this && e.A.Id == e.IdA && e.B.Id == e.IdB;

    private void DeliverTrigger(in PhysicsEvent e, Collider receiver, Collider other)
    {
        if (!StillPaired(e))
            return;
        DeliverTriggerTo(e.Kind, receiver.GameObject, other);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverTriggerTo(e.Kind, rb.GameObject, other);
    }

    private static void DeliverTriggerTo(PhysicsEventKind kind, GameObject go, Collider other)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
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
                Log.Error($"{kind} of {b.GetType().Name} on '{go.Name}' failed: {ex}");
            }
        }
    }

    private void DeliverCollision(in PhysicsEvent e, Collider receiver, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!StillPaired(e))
            return;
        var collision = _collisionA;
        collision.Collider = other;
        collision.ContactPoint = e.Point;
        collision.ContactNormal = normal;
        collision.RelativeVelocity = relativeVelocity;
        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
        DeliverCollisionTo(enter, receiver.GameObject, collision);
        if (receiver.AttachedBody is { } rb && rb.GameObject != receiver.GameObject && StillPaired(e))
            DeliverCollisionTo(enter, rb.GameObject, collision);
    }

    private static void DeliverCollisionTo(bool enter, GameObject go, Collision collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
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
