using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The four side planes and the near plane of a perspective camera, in game space. The far plane
/// is left out: raylib's lies a kilometre off, beyond any scene.
/// </summary>
internal readonly struct ViewFrustum
{
    // Raylib's near plane.
    private const float Near = 0.01f;

    private readonly Vector3 _origin;
    private readonly Vector3 _forward;
    private readonly Vector3 _left;
    private readonly Vector3 _right;
    private readonly Vector3 _top;
    private readonly Vector3 _bottom;
    private readonly bool _valid;

    public ViewFrustum(Vector3 origin, Vector3 forward, Vector3 up, Vector3 right, float verticalFovDegrees, float aspect)
    {
        var tanV = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        var tanH = tanV * aspect;
        _origin = origin;
        _forward = forward;
        // Inward normals: a point is inside a side plane when its lateral offset is within depth * tan.
        _top = Vector3.Normalize(forward * tanV - up);
        _bottom = Vector3.Normalize(forward * tanV + up);
        _right = Vector3.Normalize(forward * tanH - right);
        _left = Vector3.Normalize(forward * tanH + right);
        _valid = true;
    }

    /// <summary>False only when the sphere lies wholly outside; a default frustum sees everything.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        if (!_valid)
            return true;
        var d = center - _origin;
        return Vector3.Dot(d, _forward) >= Near - radius
               && Vector3.Dot(d, _top) >= -radius
               && Vector3.Dot(d, _bottom) >= -radius
               && Vector3.Dot(d, _right) >= -radius
               && Vector3.Dot(d, _left) >= -radius;
    }
}
