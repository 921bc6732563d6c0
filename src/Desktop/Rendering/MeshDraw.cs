using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>One primitive to draw this frame: what it looks like and where it is (raylib space).</summary>
internal struct MeshDraw
{
    public PrimitiveShape Shape;

    /// <summary>Which mesh draws it: the shape's own, or its coarse one when it shows small on screen.</summary>
    public int Mesh;
    public Raylib_cs.Color Tint;
    public Vector3 Emission;
    public float Unlit;
    public Matrix4x4 Transform;

    /// <summary>Plain lit colour: such draws go into the shared batch.</summary>
    public readonly bool IsPlain => Unlit == 0f && Emission == Vector3.Zero;
}
