using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: towards a destination along a path (re-planned when
/// the mesh changes), or by explicit offsets (<see cref="Move"/>) that slide along the mesh edges.
/// It never leaves walkable cells. Agents moved by the navigation system each frame after the
/// routines; a collider and kinematic rigidbody on the same object simply follow the transform.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float BaseOffset { get; set; }

    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    // Run-time state; reset on copies.
    private NavMeshSystem? _system;
    private NavMeshPath _path = new();
    private int _corner;
    private Vector3 _destination;
    private bool _hasDestination;
    private int _pathVersion;
    private Vector3 _position;
    private Vector3 _velocity;
    private bool _onMesh;
    private int _writtenVersion = int.MinValue;
    private bool _isStopped;

    // The grid the path lies on and the destination it was last fully planned for: a destination
    // that moves a little is reached by mending the path's tail instead of a new search.
    private NavGrid? _grid;
    private Vector3 _plannedDestination;

    public bool IsOnNavMesh => _onMesh;
    internal Vector3 SimPosition => _position;

    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    public bool HasPath => _hasDestination && _path.CornerCount > 1;

    /// <summary>Paths are computed at once, so one is never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _path.Status;

    public NavMeshPath Path => _path;

    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
                _velocity = Vector3.Zero;
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Where the agent is on the mesh (its transform minus the base offset).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0f;
            var corners = _path.CornerList;
            var sum = Vector3.Distance(_position, corners[Math.Min(_corner, corners.Count - 1)]);
            for (var i = _corner + 1; i < corners.Count; i++)
                sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum < 1e-4f ? 0f : sum;
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.CornerList[Math.Min(_corner, _path.CornerCount - 1)] : _position;

    protected internal override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<NavMeshSystem>();
        _system.Register(this);
        SnapTo(Transform.Position - Vector3.UnitY * BaseOffset);
        _writtenVersion = int.MinValue;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        _velocity = Vector3.Zero;
    }

    protected internal override void OnCloned(Component source)
    {
        _system = null;
        // A copy shares the template's plain objects; one path between many agents would steer each
        // along the corners planned for another.
        _path = new NavMeshPath();
        _hasDestination = false;
        _grid = null;
        _velocity = Vector3.Zero;
        _onMesh = false;
        _writtenVersion = int.MinValue;
    }

    /// <summary>Plans a path to <paramref name="target"/> (or the nearest reachable point); false when none exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        var system = _system;
        if (system is null)
            return false;
        if (_hasDestination && _pathVersion == system.Version && HasPath)
        {
            if (target == _destination)
                return true;
            if (TryRetarget(target))
            {
                _destination = target;
                return true;
            }
        }
        _destination = target;
        _hasDestination = true;
        return Replan(system);
    }

    /// <summary>Smallest drift of the destination from where it was planned that always asks for a new search.</summary>
    private const float ReplanDrift = 0.5f;

    /// <summary>
    /// Points the current path at a nearby new destination without a search: straight there when the
    /// line is walkable, else from the earliest remaining corner that sees it. Only while the
    /// destination stays close to where it was planned (relative to how far away it is), so the
    /// path cannot drift far from the best one; every segment stays walkable.
    /// </summary>
    private bool TryRetarget(Vector3 target)
    {
        var grid = _grid;
        if (grid is null || !_onMesh)
            return false;
        var drift = MathF.Max(ReplanDrift, 0.25f * Vector3.Distance(_position, target));
        if (Vector3.DistanceSquared(target, _plannedDestination) > drift * drift)
            return false;
        if (_path.Status != NavMeshPathStatus.PathComplete)
            // An unreachable goal keeps its partial path while it moves only a little.
            return Vector3.DistanceSquared(target, _plannedDestination) <= ReplanDrift * ReplanDrift;
        var cell = grid.NearestWalkable(target, NavMeshSystem.SnapDistance);
        if (cell < 0)
            return false;
        var end = grid.ClosestPointInCell(cell, target);
        var corners = _path.CornerList;
        if (grid.LineWalkable(_position, end))
        {
            corners.Clear();
            corners.Add(_position);
            corners.Add(end);
            _corner = 1;
            return true;
        }
        for (var k = Math.Max(_corner, 1); k < corners.Count; k++)
        {
            if (!grid.LineWalkable(corners[k], end))
                continue;
            corners.RemoveRange(k + 1, corners.Count - k - 1);
            corners.Add(end);
            return true;
        }
        return false;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath path) =>
        _system?.CalculatePath(_position, target, path) ?? false;

    public void ResetPath()
    {
        _hasDestination = false;
        _path.ClearCorners();
        _corner = 0;
        _grid = null;
    }

    /// <summary>Moves by <paramref name="offset"/> at once, sliding along edges; the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        if (_system is null || !_onMesh)
            return;
        _position = Constrain(_position, offset);
        WriteTransform(0f);
    }

    /// <summary>Puts the agent at <paramref name="position"/> (snapped onto the mesh), clearing its path. Works while inactive.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var system = _system ?? GameHost.CurrentOrNull?.GetSystem<NavMeshSystem>();
        if (system is null || !system.SamplePosition(position, out var hit, NavMeshSystem.SnapDistance))
        {
            Transform.Position = position;
            _position = position;
            _onMesh = false;
            return false;
        }
        _position = hit.Position;
        _onMesh = true;
        Transform.Position = _position + Vector3.UnitY * BaseOffset;
        _writtenVersion = Transform.Version;
        return true;
    }

    internal void Tick(NavMeshSystem system, float dt)
    {
        // Someone moved the transform by hand: start from there.
        if (Transform.Version != _writtenVersion)
            SnapTo(Transform.Position - Vector3.UnitY * BaseOffset);
        if (!_onMesh || dt <= 0f)
            return;
        if (_hasDestination && _pathVersion != system.Version)
            Replan(system);
        if (!HasPath || _isStopped)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var remaining = RemainingDistance;
        var corners = _path.CornerList;
        var desiredSpeed = Speed;
        if (AutoBraking && Acceleration > 0f)
            desiredSpeed = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        if (remaining <= StoppingDistance + 1e-4f)
            desiredSpeed = 0f;
        var speed = Mathf.MoveTowards(_velocity.Length(), desiredSpeed, MathF.Max(Acceleration, 0.01f) * dt);
        if (speed <= 0f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        // Walk the step along the corners so a short leg is not overshot.
        var step = speed * dt;
        var position = _position;
        var direction = Vector3.Zero;
        while (step > 1e-6f && _corner < corners.Count)
        {
            var target = corners[_corner];
            var toTarget = target - position;
            toTarget.Y = 0f;
            var distance = toTarget.Length();
            if (distance < 1e-4f)
            {
                position.Y = target.Y;
                if (_corner == corners.Count - 1)
                    break;
                _corner++;
                continue;
            }
            direction = toTarget / distance;
            var move = MathF.Min(step, distance);
            position = Constrain(position, direction * move);
            step -= move;
            if (move < distance)
                break;
            // Land exactly on the corner (when the mesh let us get there) so arrival reads as zero.
            if (Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z)) < 1e-6f)
                position = new Vector3(target.X, position.Y, target.Z);
            if (_corner < corners.Count - 1)
                _corner++;
            else
                break;
        }
        _velocity = direction * speed;
        _position = position;
    }

    internal void Nudge(Vector3 offset) => _position = Constrain(_position, offset);

    internal void WriteTransform(float dt)
    {
        if (!_onMesh)
            return;
        var t = Transform;
        if (UpdatePosition)
            t.Position = _position + Vector3.UnitY * BaseOffset;
        if (UpdateRotation && dt > 0f)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 0.01f)
            {
                var look = VectorMath.LookRotation(flat, Vector3.UnitY);
                t.Rotation = VectorMath.RotateTowards(t.Rotation, look, AngularSpeed * dt);
            }
        }
        _writtenVersion = t.Version;
    }

    private bool Replan(NavMeshSystem system)
    {
        _pathVersion = system.Version;
        _corner = 1;
        if (!_onMesh)
            SnapTo(Transform.Position - Vector3.UnitY * BaseOffset);
        _grid = null;
        _plannedDestination = _destination;
        var ok = _onMesh && system.CalculatePath(_position, _destination, _path, allowPartial: true, out _grid);
        if (!ok)
        {
            _path.ClearCorners();
            _grid = null;
        }
        return ok;
    }

    private void SnapTo(Vector3 point)
    {
        var system = _system;
        if (system is not null && system.SamplePosition(point, out var hit, NavMeshSystem.SnapDistance))
        {
            _position = hit.Position;
            _onMesh = true;
        }
        else
        {
            _position = point;
            _onMesh = false;
        }
    }

    /// <summary>The point reached by moving <paramref name="offset"/> from <paramref name="from"/> without leaving the mesh.</summary>
    private Vector3 Constrain(Vector3 from, Vector3 offset)
    {
        var system = _system;
        if (system is null || !system.Locate(from, 0.01f, out var grid, out _))
            return from;
        // Short sub-steps so a long offset cannot hop over a thin blocked strip.
        var length = new Vector2(offset.X, offset.Z).Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (grid.CellSize * 0.5f)));
        var delta = offset / steps;
        var p = from;
        for (var i = 0; i < steps; i++)
        {
            if (TryStep(grid, ref p, delta.X, delta.Z))
                continue;
            if (TryStep(grid, ref p, delta.X, 0f))
                continue;
            if (TryStep(grid, ref p, 0f, delta.Z))
                continue;
            break;
        }
        return p;
    }

    private static bool TryStep(NavGrid grid, ref Vector3 p, float dx, float dz)
    {
        if (dx == 0f && dz == 0f)
            return false;
        var cell = grid.CellAt(p.X + dx, p.Z + dz);
        if (cell < 0 || !grid.IsWalkable(cell))
            return false;
        p = new Vector3(p.X + dx, grid.Heights[cell], p.Z + dz);
        return true;
    }
}
