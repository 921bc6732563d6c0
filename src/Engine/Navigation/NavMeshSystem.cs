using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// One host's navigation: the loaded surfaces (queried together), the carving obstacles and the
/// agents, which it moves in the animation phase of each frame and keeps apart from each other.
/// </summary>
public sealed class NavMeshSystem : EngineSystem
{
    /// <summary>How far off the mesh a path's end points may be and still snap onto it.</summary>
    public const float SnapDistance = 2f;

    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();

    public int Version { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void BumpVersion() => Version++;

    internal void Register(NavMeshSurface surface)
    {
        if (!_surfaces.Contains(surface))
            _surfaces.Add(surface);
        Version++;
    }

    internal void Unregister(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        Version++;
    }

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
            _obstacles.Add(obstacle);
        obstacle.SeenVersion = obstacle.Transform.Version;
        MarkCarveDirty();
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle))
            MarkCarveDirty();
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    private void MarkCarveDirty()
    {
        foreach (var s in _surfaces)
            s.NeedsCarve = true;
    }

    /// <summary>Marks the cells under every enabled carving obstacle as blocked.</summary>
    internal void CarveInto(NavGrid grid, bool[] blocked)
    {
        foreach (var o in _obstacles)
        {
            if (!o.Carving)
                continue;
            NavMeshSurface.Rasterise(grid, o.Transform, o.Center, o.LocalSize, (g, cell, _, _) => blocked[cell] = true);
        }
    }

    /// <summary>
    /// A surface bakes once its scene has started, while the loading curtain still covers it, rather
    /// than on its first query: that is often an enemy's first chase, in the middle of a fight.
    /// </summary>
    protected internal override void EarlyUpdate()
    {
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var surface = _surfaces[i];
            if (surface.NeedsBake && surface.Started)
                surface.EnsureBuilt(this);
        }
    }

    private void EnsureBuilt()
    {
        for (var i = 0; i < _surfaces.Count; i++)
            _surfaces[i].EnsureBuilt(this);
    }

    /// <summary>The surface grid under a point and its nearest walkable cell within <paramref name="maxDistance"/>.</summary>
    internal bool Locate(Vector3 point, float maxDistance, out NavGrid grid, out int cell)
    {
        EnsureBuilt();
        grid = null!;
        cell = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var g = _surfaces[i].Grid;
            if (g is null)
                continue;
            var c = g.NearestWalkable(point, maxDistance);
            if (c < 0)
                continue;
            var p = g.ClosestPointInCell(c, point);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestD)
            {
                bestD = d;
                grid = g;
                cell = c;
            }
        }
        return cell >= 0;
    }

    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!Locate(position, maxDistance, out var grid, out var cell))
            return false;
        var p = grid.ClosestPointInCell(cell, position);
        var d = Vector3.Distance(p, position);
        if (d > maxDistance + grid.CellSize)
            return false;
        hit = new NavMeshHit { Position = p, Distance = d, Hit = true };
        return true;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path) => CalculatePath(from, to, path, allowPartial: false);

    internal bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, bool allowPartial) =>
        CalculatePath(from, to, path, allowPartial, out _);

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavMeshPath)"/>, also giving the grid the path lies on.</summary>
    internal bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, bool allowPartial, out NavGrid? pathGrid)
    {
        path.CornerList.Clear();
        path.Status = NavMeshPathStatus.PathInvalid;
        pathGrid = null;
        if (!Locate(from, SnapDistance, out var grid, out var startCell))
            return false;
        pathGrid = grid;
        var start = grid.ClosestPointInCell(startCell, from);
        int goalCell;
        Vector3 end;
        var endCell = grid.NearestWalkable(to, SnapDistance);
        if (endCell >= 0)
        {
            goalCell = endCell;
            end = grid.ClosestPointInCell(endCell, to);
        }
        else if (allowPartial && grid.Contains(to.X, to.Z))
        {
            goalCell = grid.CellAt(to.X, to.Z);
            end = to;
        }
        else
        {
            return false;
        }
        path.Status = grid.FindPath(startCell, start, goalCell, end, path.CornerList, allowPartial);
        if (path.Status == NavMeshPathStatus.PathInvalid)
            path.CornerList.Clear();
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    protected internal override void Animate()
    {
        // Moved carving obstacles rebake the carving once per frame at most.
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Transform.Version == o.SeenVersion)
                continue;
            o.SeenVersion = o.Transform.Version;
            if (o.Carving)
                MarkCarveDirty();
        }
        if (_agents.Count == 0)
            return;
        EnsureBuilt();
        var dt = Host.Clock.DeltaTime;
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].Tick(this, dt);
        Separate();
        for (var i = 0; i < _agents.Count; i++)
            _agents[i].WriteTransform(dt);
    }

    /// <summary>Pushes overlapping agents apart (half each), only onto walkable cells.</summary>
    private void Separate()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsOnNavMesh)
                continue;
            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.IsOnNavMesh)
                    continue;
                var d = new Vector2(b.SimPosition.X - a.SimPosition.X, b.SimPosition.Z - a.SimPosition.Z);
                var min = a.Radius + b.Radius;
                var lengthSq = d.LengthSquared();
                if (lengthSq >= min * min || MathF.Abs(a.SimPosition.Y - b.SimPosition.Y) > 1.5f)
                    continue;
                var length = MathF.Sqrt(lengthSq);
                // Agents exactly on top of each other part along a direction picked from their order.
                var n = length > 1e-5f ? d / length : new Vector2(MathF.Cos(i * 2.39996f + j), MathF.Sin(i * 2.39996f + j));
                var push = (min - length) * 0.5f;
                var offset = new Vector3(n.X * push, 0f, n.Y * push);
                a.Nudge(-offset);
                b.Nudge(offset);
            }
        }
    }
}
