/*
 * Builds a template whose root carries BootMark while a thin, unlit child cube does the drawing;
 * Create links the two through Renderer and returns the component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Vfx;

namespace Content.Prefabs;

/// <summary>A boot-sole decal, flat on the ground, drawn see-through so its fade shows.</summary>
public static class FootprintTemplate
{
    public static BootMark Create()
    {
        var go = GameObject.CreateTemplate("BootMark");
        var sole = GameObject.CreateTemplate("Sole");
        sole.Transform.SetParent(go.Transform, false);
        // The cube is 0.01 thick around this height, so it spans 0.01 to 0.02 above the root.
        sole.Transform.LocalPosition = new Vector3(0f, 0.015f, 0f);
        sole.Transform.LocalScale = new Vector3(0.22f, 0.01f, 0.4f);
        var renderer = sole.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cube;
        renderer.CastShadows = false;
        renderer.Material = new Material(new Color(1f, 1f, 1f, 0.5f)) { Name = "BootMark", IsTransparent = true, IsUnlit = true };
        var mark = go.AddComponent<BootMark>();
        mark.Renderer = renderer;
        return mark;
    }
}
