using Engine.Core;

namespace Extensions;

public static class TransformExtensions
{
    public static void SetPositionAndRotation(this Transform transform, Transform target) =>
        transform.SetPositionAndRotation(target.Position, target.Rotation);

    /// <summary>Last child first; the objects go at the end of the frame.</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).GameObject);
    }
}
