using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+X right, +Z forward); raylib's is right-handed. Mirroring X on
/// the way in keeps the picture the right way round.
/// </summary>
internal static class SpaceConversion
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToRaylib(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A game-space model matrix (row vectors) as a raylib transform.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 model) => Matrix4x4.Transpose(Mirror * model * Mirror);
}
