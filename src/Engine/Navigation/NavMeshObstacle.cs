using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public enum NavMeshObstacleShape
{
    Box,
    Capsule,
}

/// <summary>
/// Closes the navigation cells under it while enabled (doors, unlockable areas). Enabling,
/// disabling, destroying or moving it rebakes the carving of the surfaces it covers, and agents
/// whose paths it changes plan again. Unlike some engines, carving is on by default, since our
/// agents have no other avoidance of obstacles.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavMeshSystem? _system;
    internal int SeenVersion = int.MinValue;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Box;
    public Vector3 Center { get; set; }

    /// <summary>Box size in local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Capsule radius and height (local).</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
    public bool Carving { get; set; } = true;

    protected internal override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<NavMeshSystem>();
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnCloned(Component source)
    {
        _system = null;
        SeenVersion = int.MinValue;
    }

    internal Vector3 LocalSize => Shape == NavMeshObstacleShape.Box ? Size : new Vector3(Radius * 2f, Height, Radius * 2f);
}
