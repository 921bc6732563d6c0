using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Tells the bake what an object is. Walkable ground must carry one with <see cref="NavMeshArea.Walkable"/>:
/// its box (a <see cref="Dynamics.BoxCollider"/> if present, else its primitive's size) becomes walkable
/// at its top face. Every other static, solid collider of the scene that stands between the ground and
/// the agent height blocks the cells under it; <see cref="NavMeshArea.NotWalkable"/> forces that,
/// <see cref="NavMeshArea.Ignore"/> keeps an object out.
/// </summary>
public sealed class NavMeshModifier : Behaviour
{
    public NavMeshArea Area { get; set; } = NavMeshArea.Walkable;

    /// <summary>Local box to use instead of the collider or primitive; zero size means "derive it".</summary>
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; }
}
