/*
 * Creates simple objects in code, so that the prefab builders need no model files. Create makes an
 * object for the scene, and CreateTemplatePart does the same for a piece of a template, with extra
 * control over tilt, shadows and lighting. The camera and sun builders add the two objects a scene
 * needs to be seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.Prefabs;

/// <summary>Small builders for lit primitive objects.</summary>
public static class Primitives
{
    /// <summary>
    /// Position and scale are local to the parent; without a parent they are world values. Each
    /// call makes its own material, so a caller may change it without recolouring other objects.
    /// </summary>
    public static GameObject Create(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color) { Name = name };
        return go;
    }

    /// <summary>
    /// A primitive under a template's root (a weapon, a thrown charge), turned about its x axis by
    /// <paramref name="pitch"/> degrees so that a cylinder can lie along the root's forward.
    /// </summary>
    public static GameObject CreateTemplatePart(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        Transform parent, float pitch = 0f, bool castShadows = true, bool unlit = false)
    {
        // The part is made as a template too, like the root it hangs under, and not as an ordinary
        // scene object.
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        // The scale works along the part's own axes, before the turn. A cylinder scaled (0.06,
        // 0.16, 0.06) with a pitch of 90 therefore has its long y axis along the root's forward.
        // At 0 the rotation is left as it was.
        if (pitch != 0f)
            go.Transform.LocalRotation = VectorMath.Euler(pitch, 0f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.CastShadows = castShadows;
        renderer.Material = new Material(color) { Name = name, IsUnlit = unlit };
        return go;
    }

    public static GameObject CreateCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        // The position has to be set first, because the aim is worked out from where the camera
        // stands.
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return go;
    }

    public static GameObject CreateSun(Vector3 eulerDegrees)
    {
        var go = new GameObject("Sun");
        go.Transform.EulerAngles = eulerDegrees;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        return go;
    }
}
