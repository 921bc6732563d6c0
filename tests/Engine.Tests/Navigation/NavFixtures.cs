/*
 * Builds the floors, walls and agents that the navigation tests share, and must run inside a scene
 * being loaded, since each helper creates game objects. Walls are bare box colliders, while a
 * floor is a plane mesh with a NavMeshModifier.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Navigation;
using Engine.Rendering;

namespace Engine.Tests.Navigation;

internal static class NavFixtures
{
    /// <summary>A 20 x 20 m floor centred on the origin, with a surface.</summary>
    public static void Floor(float size = 20f, Vector3? centre = null, string name = "Floor")
    {
        var floor = new GameObject(name);
        floor.Transform.Position = centre ?? Vector3.Zero;
        // Dividing by 10 treats the plane as 10 m wide at scale 1: a size of 20 gives a scale of
        // 2.
        floor.Transform.LocalScale = new Vector3(size / 10f, 1f, size / 10f);
        floor.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Plane;
        floor.AddComponent<NavMeshModifier>();
        // A caller that passes a centre must add the surface itself.
        if (GameObject.FindObjectOfType<NavMeshSurface>() is null && centre is null)
            new GameObject("Surface").AddComponent<NavMeshSurface>();
    }

    public static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public static NavMeshAgent Agent(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return agent;
    }
}
