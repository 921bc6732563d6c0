/*
 * Turns the boxes of a scene into a NavGrid. Bake collects modifiers and colliders, sizes the grid
 * to the ground, marks ground and then blockers through Rasterise, applies the obstacle carving
 * and only then publishes the result in Grid. EnsureBuilt does this lazily: NeedsBake asks for the
 * whole bake, NeedsCarve only for a rebuild of the existing grid. Either way it bumps the system's
 * version, which agents compare with the version their path was planned for to decide whether to
 * plan again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Dynamics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// Bakes the navigation grid of its scene: walkable ground is every object carrying a walkable
/// <see cref="NavMeshModifier"/>; blockers are the scene's static solid colliders that rise between
/// <see cref="StepHeight"/> and <see cref="AgentHeight"/> above the ground, and objects marked not
/// walkable. Cells are dilated by <see cref="AgentRadius"/>. The bake runs on first use after the
/// scene is up and again whenever a carving obstacle changes; it leaves with its scene.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>
    /// Read only during a bake, so a change shows after the next one; values under 0.05 are raised
    /// to 0.05 there.
    /// </summary>
    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.5f;
    public float AgentHeight { get; set; } = 2f;
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>
    /// Null before the first bake, after disabling, and when a bake finds no walkable ground.
    /// </summary>
    internal NavGrid? Grid;
    internal bool NeedsBake = true;
    /// <summary>
    /// Has no effect of its own while NeedsBake is set, because a full bake carves as well and
    /// clears both flags.
    /// </summary>
    internal bool NeedsCarve;
    private NavMeshSystem? _system;

    /// <summary>Bakes now instead of on first use (after changing the scene's static geometry).</summary>
    public void BuildNavMesh()
    {
        // Also runs while the surface is disabled, but then without a system: no obstacles are
        // carved and no version is bumped.
        Bake();
        _system?.BumpVersion();
    }

    protected internal override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<NavMeshSystem>();
        _system.Register(this);
        NeedsBake = true;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        Grid = null;
    }

    protected internal override void OnCloned(Component source)
    {
        // Drops the template's grid, so a carve on the copy cannot alter the cells of the source.
        Grid = null;
        NeedsBake = true;
        _system = null;
    }

    internal void EnsureBuilt(NavMeshSystem system)
    {
        if (NeedsBake)
        {
            Bake();
            system.BumpVersion();
        }
        else if (NeedsCarve && Grid is not null)
        {
            NeedsCarve = false;
            // Reuses the grid and its marks; the scene is not scanned again, so changed static
            // geometry needs a full bake.
            Grid.Rebuild(system.CarveInto);
            system.BumpVersion();
        }
    }

    private void Bake()
    {
        // Cleared before the work starts, so a scene without ground is not scanned, and the
        // warning not logged, on every EnsureBuilt call.
        NeedsBake = false;
        NeedsCarve = false;
        var scene = GameObject.Scene;
        var modifiers = new List<NavMeshModifier>();
        var colliders = new List<Collider>();
        if (scene is not null)
            foreach (var root in scene.RootsInternal)
            {
                root.GetComponentsInChildren(modifiers);
                root.GetComponentsInChildren(colliders);
            }

        var ground = new List<(Transform T, Vector3 Centre, Vector3 Size)>();
        foreach (var m in modifiers)
            if (m.Enabled && m.Area == NavMeshArea.Walkable)
                ground.Add(LocalBox(m.GameObject, m));
        if (ground.Count == 0)
        {
            Grid = null;
            Log.Warning($"Navigation surface '{GameObject.Name}' found no walkable ground; mark ground with a walkable NavMeshModifier.");
            return;
        }

        // Plan bounds: the Y of these vectors holds world Z.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in ground)
        {
            var (bmin, bmax) = WorldAabb(g.T, g.Centre, g.Size);
            min = Vector2.Min(min, new Vector2(bmin.X, bmin.Z));
            max = Vector2.Max(max, new Vector2(bmax.X, bmax.Z));
        }
        var cell = MathF.Max(0.05f, CellSize);
        // Rounded up so the grid covers the whole ground: 10.1 units at a cell size of 0.25 give
        // 41 columns. The minimum of 1 keeps flat or zero-sized ground from making an empty grid.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var grid = new NavGrid(min.X, min.Y, width, depth, cell, AgentRadius);

        // Ground must be marked before the colliders are tested, since their test reads the ground
        // height of each cell.
        foreach (var g in ground)
            Rasterise(grid, g.T, g.Centre, g.Size, (gr, c, top, _) => gr.MarkGround(c, top));

        foreach (var m in modifiers)
            if (m.Enabled && m.Area == NavMeshArea.NotWalkable)
            {
                var box = LocalBox(m.GameObject, m);
                Rasterise(grid, box.T, box.Centre, box.Size, (gr, c, _, _) => gr.MarkStaticBlocked(c));
            }

        foreach (var c in colliders)
        {
            // A body that is not kinematic can move away after the bake, so it is left out;
            // kinematic ones count as static blockers.
            if (!c.Enabled || c.IsTrigger || c.GetComponentInParent<Rigidbody>() is { IsKinematic: false })
                continue;
            // An agent's own collider would otherwise block the cells it stands on.
            if (c.GetComponentInParent<NavMeshAgent>() is not null)
                continue;
            var marker = c.GetComponent<NavMeshModifier>();
            if (marker is not null)
                continue; // ground, or already handled, or ignored
            var box = ColliderBox(c);
            Rasterise(grid, box.T, box.Centre, box.Size, (gr, cellIndex, top, bottom) =>
            {
                if (!gr.HasGround(cellIndex))
                    return;
                var h = gr.Heights[cellIndex];
                // With ground at 0 and the default heights, a box from 0 to 0.3 is low enough to
                // step over and one starting at 2.5 is passed beneath, while one from 0 to 1
                // blocks.
                if (top > h + StepHeight && bottom < h + AgentHeight)
                    gr.MarkStaticBlocked(cellIndex);
            });
        }

        // Comes after all static marks are in place; agents never see the half-built grid, because
        // Grid is assigned last.
        grid.Rebuild(_system is null ? null : _system.CarveInto);
        grid.PrepareSearches();
        Grid = grid;
    }

    /// <summary>
    /// Picks the first source that applies: the modifier's own size, the box collider, then the
    /// primitive's dimensions. An object with none of these counts as a unit cube.
    /// </summary>
    internal static (Transform T, Vector3 Centre, Vector3 Size) LocalBox(GameObject go, NavMeshModifier? m)
    {
        if (m is not null && m.Size != Vector3.Zero)
            return (go.Transform, m.Center, m.Size);
        var box = go.GetComponent<BoxCollider>();
        if (box is not null)
            return (go.Transform, box.Center, box.Size);
        var renderer = go.GetComponent<MeshRenderer>();
        var size = renderer?.Shape switch
        {
            PrimitiveShape.Plane => new Vector3(10f, 0f, 10f),
            PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(1f, 2f, 1f),
            _ => Vector3.One,
        };
        return (go.Transform, Vector3.Zero, size);
    }

    /// <summary>
    /// Encloses the collider in a local box, so round shapes also claim the corners of that box. A
    /// capsule of radius 0.5 and height 2 with Direction 0 becomes 2 x 1 x 1; unlisted collider
    /// types become a unit cube.
    /// </summary>
    private static (Transform T, Vector3 Centre, Vector3 Size) ColliderBox(Collider c) => c switch
    {
        BoxCollider b => (c.Transform, b.Center, b.Size),
        SphereCollider s => (c.Transform, s.Center, new Vector3(s.Radius * 2f)),
        CapsuleCollider k => (c.Transform, k.Center, k.Direction switch
        {
            0 => new Vector3(k.Height, k.Radius * 2f, k.Radius * 2f),
            2 => new Vector3(k.Radius * 2f, k.Radius * 2f, k.Height),
            _ => new Vector3(k.Radius * 2f, k.Height, k.Radius * 2f),
        }),
        _ => (c.Transform, c.Center, Vector3.One),
    };

    internal static (Vector3 Min, Vector3 Max) WorldAabb(Transform t, Vector3 centre, Vector3 size)
    {
        var m = t.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var h = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, giving all eight corners; a
            // rotated box can have its extremes at any of them.
            var corner = centre + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>Calls <paramref name="mark"/> for each cell whose centre lies inside the box's plan, with the box's world top and bottom.</summary>
    internal static void Rasterise(NavGrid grid, Transform t, Vector3 centre, Vector3 size, Action<NavGrid, int, float, float> mark)
    {
        var (min, max) = WorldAabb(t, centre, size);
        var inverse = t.WorldToLocalMatrix;
        var h = size * 0.5f;
        var midY = (min.Y + max.Y) * 0.5f;
        var top = max.Y;
        // Clamped to the grid; a box wholly outside ends up with a start above its end, so the
        // loops do not run.
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - grid.MinX) / grid.CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Z - grid.MinZ) / grid.CellSize));
        var x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((max.X - grid.MinX) / grid.CellSize));
        var z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((max.Z - grid.MinZ) / grid.CellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cellIndex = z * grid.Width + x;
                var world = new Vector3(grid.MinX + (x + 0.5f) * grid.CellSize, midY, grid.MinZ + (z + 0.5f) * grid.CellSize);
                // Testing in local space keeps the footprint of a turned box exact, where its
                // world bounds would claim extra cells at the corners.
                var local = Vector3.Transform(world, inverse) - centre;
                // Keeps cells whose centre lies right on the box edge from dropping out through
                // rounding.
                var tolerance = 1e-4f;
                if (MathF.Abs(local.X) > h.X + tolerance || MathF.Abs(local.Z) > h.Z + tolerance)
                    continue;
                mark(grid, cellIndex, top, min.Y);
            }
    }
}
