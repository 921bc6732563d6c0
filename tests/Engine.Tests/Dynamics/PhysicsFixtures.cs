/*
 * Builds the objects the physics tests put in their scenes: Box and Sphere create a named object
 * with one collider, and Body adds a Rigidbody to it. A shape that is not passed to Body stays a
 * static collider.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;

namespace Engine.Tests.Dynamics;

internal static class PhysicsFixtures
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Adds the body to the object it is given, dynamic unless kinematic is set.
    /// </summary>
    public static Rigidbody Body(GameObject go, bool kinematic = false, float mass = 1f)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }
}
