using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>One primitive to draw this frame: what it looks like and where it is (raylib space).</summary>
internal struct MeshDraw
{
    public PrimitiveShape Shape;
    public Raylib_cs.Color Tint;
    public Vector3 Emission;
    public float Unlit;
    public Matrix4x4 Transform;

    /// <summary>Draws that may share one instanced call: same mesh, same material values.</summary>
    public readonly bool SameLook(in MeshDraw other) =>
        Shape == other.Shape && Unlit == other.Unlit && Emission == other.Emission
        && Tint.R == other.Tint.R && Tint.G == other.Tint.G && Tint.B == other.Tint.B && Tint.A == other.Tint.A;
}
