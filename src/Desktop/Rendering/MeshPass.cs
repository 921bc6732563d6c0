using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using GameColor = Engine.Core.Color;
using Material = Engine.Rendering.Material;

namespace Desktop.Rendering;

/// <summary>Draws every enabled mesh renderer with the lit shader: opaque first, then transparent back to front.</summary>
internal sealed unsafe class MeshPass : IDrawPass, IDisposable
{
    private readonly Shader _shader;
    private readonly Dictionary<PrimitiveShape, Model> _models = new();
    private readonly Model _capsuleCap;
    private readonly Model _capsuleBody;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;
    private readonly int _unlitLoc;
    private readonly int _viewPosLoc;
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();

    public int DrawOrder => 0;

    public MeshPass()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _lightDirLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambientColor");
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");

        // Unit primitives sized like a typical engine's: 1 m cube and sphere, 2 m cylinder and capsule, 10 m plane.
        _models[PrimitiveShape.Cube] = Load(Raylib.GenMeshCube(1f, 1f, 1f));
        _models[PrimitiveShape.Sphere] = Load(Raylib.GenMeshSphere(0.5f, 16, 20));
        _models[PrimitiveShape.Cylinder] = Load(Raylib.GenMeshCylinder(0.5f, 2f, 20));
        _models[PrimitiveShape.Plane] = Load(Raylib.GenMeshPlane(10f, 10f, 1, 1));
        _models[PrimitiveShape.Cone] = Load(Raylib.GenMeshCone(0.5f, 1f, 20));
        _capsuleBody = Load(Raylib.GenMeshCylinder(0.5f, 1f, 20));
        _capsuleCap = Load(Raylib.GenMeshSphere(0.5f, 12, 16));
    }

    private Model Load(Mesh mesh)
    {
        var model = Raylib.LoadModelFromMesh(mesh);
        model.Materials[0].Shader = _shader;
        return model;
    }

    public void Draw3D(GameHost host, RenderContext context)
    {
        SetLight(host, context);
        var renderers = host.GetSystem<ComponentRegistry<MeshRenderer>>().Items;
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.GameObject.ActiveInHierarchy || (context.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var material = r.Material;
            if (material.IsTransparent || material.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(r.Transform.Position, context.ViewPosition), r));
                continue;
            }
            Draw(r);
        }
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _transparent)
            Draw(r);
        Rlgl.EnableDepthMask();
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
    }

    private void SetLight(GameHost host, RenderContext context)
    {
        var dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var color = new Vector3(0.95f, 0.92f, 0.85f);
        foreach (var light in host.GetSystem<ComponentRegistry<Light>>().Items)
        {
            if (light.Type != LightType.Directional || !light.GameObject.ActiveInHierarchy)
                continue;
            dir = light.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            break;
        }
        var rayDir = SpaceConversion.ToRaylib(dir);
        var ambient = new Vector3(0.38f, 0.4f, 0.46f);
        var view = SpaceConversion.ToRaylib(context.ViewPosition);
        Raylib.SetShaderValue(_shader, _lightDirLoc, &rayDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPosLoc, &view, ShaderUniformDataType.Vec3);
    }

    private void Draw(MeshRenderer r)
    {
        var material = r.Material;
        var color = ResolveColor(material);
        var emission = material.GetColor(Material.EmissionColorProperty);
        var emissionRgb = new Vector3(emission.R, emission.G, emission.B) * emission.A;
        var unlit = material.IsUnlit ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _emissionLoc, &emissionRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _unlitLoc, &unlit, ShaderUniformDataType.Float);
        var tint = ToRaylib(color);
        var world = r.Transform.LocalToWorldMatrix;
        switch (r.Shape)
        {
            case PrimitiveShape.Cylinder:
                DrawModel(_models[PrimitiveShape.Cylinder], Matrix4x4.CreateTranslation(0f, -1f, 0f) * world, tint);
                break;
            case PrimitiveShape.Capsule:
                DrawModel(_capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world, tint);
                DrawModel(_capsuleCap, Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * world, tint);
                DrawModel(_capsuleCap, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world, tint);
                break;
            case PrimitiveShape.Cone:
                DrawModel(_models[PrimitiveShape.Cone], Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * world, tint);
                break;
            default:
                DrawModel(_models[r.Shape], world, tint);
                break;
        }
    }

    /// <summary>"_Lerp" blends the base colour towards "_ToColor" (hit flashes, freezing).</summary>
    private static GameColor ResolveColor(Material material)
    {
        var color = material.Color;
        if (material.HasProperty("_Lerp") && material.HasProperty("_ToColor"))
            color = GameColor.Lerp(color, material.GetColor("_ToColor"), material.GetFloat("_Lerp"));
        return color;
    }

    private static void DrawModel(Model model, Matrix4x4 world, Raylib_cs.Color tint)
    {
        model.Transform = SpaceConversion.ToRaylib(world);
        Raylib.DrawModel(model, Vector3.Zero, 1f, tint);
    }

    public static Raylib_cs.Color ToRaylib(GameColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    public void Dispose()
    {
        foreach (var model in _models.Values)
            Raylib.UnloadModel(model);
        Raylib.UnloadModel(_capsuleBody);
        Raylib.UnloadModel(_capsuleCap);
        Raylib.UnloadShader(_shader);
    }
}
