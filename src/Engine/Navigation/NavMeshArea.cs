namespace Engine.Navigation;

public enum NavMeshArea
{
    /// <summary>Ground the agents walk on.</summary>
    Walkable,

    /// <summary>Blocks the cells under it, whatever it is made of.</summary>
    NotWalkable,

    /// <summary>Left out of the bake even if it carries a collider.</summary>
    Ignore,
}
