using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Engine.Dynamics;

/// <summary>Collects our shapes from a tree query into a reused list, without allocating.</summary>
internal struct ShapeSink : ISink<IDynamicTreeProxy>
{
    public List<ColliderShape> Hits;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape shape)
            Hits.Add(shape);
    }
}
