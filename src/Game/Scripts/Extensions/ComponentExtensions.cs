using Engine.Core;

namespace Extensions;

public static class ComponentExtensions
{
    /// <summary>True for a template: its object sits in no scene, or in one that holds no root objects.</summary>
    public static bool IsTemplate(this Component component) => component.GameObject.Scene is not { RootCount: > 0 };
}
