using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a primitive shape with a material at its transform (scaled by the transform's scale).</summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>This renderer's own material instance.</summary>
    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<MeshRenderer>>().Add(this);

    protected internal override void OnDisable() => GameHost.Current.GetSystem<ComponentRegistry<MeshRenderer>>().Remove(this);
}
