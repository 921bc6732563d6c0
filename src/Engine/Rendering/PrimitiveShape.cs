/*
 * Names the shapes a MeshRenderer can draw, with Cube as its default.
 */
namespace Engine.Rendering;

public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
