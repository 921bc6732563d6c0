using Jitter2.LinearMath;

namespace Engine.Dynamics;

/// <summary>
/// The query grids the facade's own passes and queries read: solids apart by whether they move,
/// and triggers. The static grid outlives steps until a static collider changes.
/// </summary>
internal sealed class PhysicsGrids
{
    public readonly QueryGrid Statics = new();
    public readonly QueryGrid Bodies = new();
    public readonly QueryGrid Triggers = new();

    public void MarkDirty(bool statics)
    {
        Bodies.Dirty = true;
        if (statics)
            Statics.Dirty = true;
    }

    /// <summary>Before a query between steps: rebuilt only what changed since.</summary>
    public void Ensure(List<Collider> colliders)
    {
        if (Statics.Dirty)
            Statics.Build(colliders, triggers: false, onBodies: false);
        if (Bodies.Dirty)
        {
            Bodies.Build(colliders, triggers: false, onBodies: true);
            Triggers.Build(colliders, triggers: true);
        }
    }

    /// <summary>After a step: bodies moved, statics only if something about them changed.</summary>
    public void BuildAfterStep(List<Collider> colliders)
    {
        // Layers are set without telling the physics; a static collider's new layer is caught here.
        if (Statics.Dirty || Statics.LayersChanged())
            Statics.Build(colliders, triggers: false, onBodies: false);
        // PERF: one walk over the colliders fills both grids that every step rebuilds.
        Bodies.Begin();
        Triggers.Begin();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger)
                Triggers.Add(c);
            else if (c.AttachedBody is not null)
                Bodies.Add(c);
        }
        Bodies.End();
        Triggers.End();
    }

    /// <summary>Solid colliders, static and on bodies, whose bounds overlap the box.</summary>
    public void QuerySolids(in JBoundingBox box, List<ColliderShape> hits, bool append = false, uint layers = uint.MaxValue, uint layer = 0u,
        List<JBoundingBox>? boxes = null)
    {
        Statics.Query(box, hits, append, layers, layer, boxes);
        Bodies.Query(box, hits, append: true, layers, layer, boxes);
    }
}
