using Engine.Core;

namespace Extensions;

public static class SceneObjectExtensions
{
    /// <summary>True for an object that sits in no named scene.</summary>
    public static bool IsTemplate(this GameObject gameObject) => string.IsNullOrEmpty(gameObject.Scene?.Key);
}
