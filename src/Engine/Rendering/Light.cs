using Engine.Core;

namespace Engine.Rendering;

/// <summary>A directional light (the sun, along its forward) or a point light with a range.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => GameHost.Current.GetSystem<ComponentRegistry<Light>>().Add(this);

    protected internal override void OnDisable() => GameHost.Current.GetSystem<ComponentRegistry<Light>>().Remove(this);
}
