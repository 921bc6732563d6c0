/*
 * Appends each trigger or collision callback its object receives to a list of strings in arrival
 * order, so a test can compare a whole sequence of hooks with one expected array.
 */
using Engine.Core;
using Engine.Dynamics;

namespace Engine.Tests.Dynamics;

/// <summary>Writes every physics hook it receives as "Enter:Other" lines.</summary>
public sealed class TriggerRecorder : Behaviour
{
    public List<string> Calls { get; } = new();
    public Collision? LastCollision { get; private set; }
    public System.Numerics.Vector3 LastPoint { get; private set; }
    public System.Numerics.Vector3 LastNormal { get; private set; }

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay:" + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit:" + other.GameObject.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("CollisionEnter:" + collision.GameObject.Name);
        LastCollision = collision;
        // The point and normal are copied out as plain vectors, so they keep the values of the
        // latest enter whatever later happens to the Collision object.
        LastPoint = collision.ContactPoint;
        LastNormal = collision.ContactNormal;
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit:" + collision.GameObject.Name);
}
