using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using GameColor = Engine.Core.Color;
using Material = Engine.Rendering.Material;
using RMaterial = Raylib_cs.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer the camera can see with the lit shader. Opaque ones of plain
/// colour go out together as one batched draw, glowing or unlit ones one by one; transparent ones
/// follow, back to front, one by one.
/// </summary>
internal sealed unsafe class MeshPass : IDrawPass, IDisposable
{
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    // Round shapes whose rim is drawn smaller than this radius on screen (pixels) use their coarse
    // mesh: a limb, a coin or a far head shows no facets at that size, and the batch moves a third
    // of the vertices.
    private const float CoarseBelowPixels = 14f;

    // Cylinders and cones keep their finest rim for wide floors and plazas; a barrel or a post up to
    // this radius on screen shows no difference from 24 segments, which is 40 % fewer triangles.
    private const float MediumBelowPixels = 48f;

    // Where each tier's meshes start in the mesh table; the shape's own (finest) come first.
    private static readonly int Coarse = ShapeCount;
    private static readonly int Medium = ShapeCount * 2;

    private static readonly MeshDraw Batched = new() { Tint = new Raylib_cs.Color(255, 255, 255, 255) };

    private readonly LitShader _single;
    private readonly MeshBatch _batch;
    private readonly Mesh[] _meshes;
    private readonly float[] _radii;
    private MeshDraw[] _opaque = new MeshDraw[256];
    private float[] _opaqueDistances = new float[256];
    private int _opaqueCount;
    private readonly List<(float Distance, MeshDraw Draw)> _transparent = new();

    public int DrawOrder => 0;

    public MeshPass()
    {
        _single = new LitShader();
        _meshes = new Mesh[ShapeCount * 3];
        _radii = new float[ShapeCount];
        // Unit primitives sized like a typical engine's: 1 m cube and sphere, 2 m cylinder and capsule,
        // 10 m plane, all centred on their object.
        Add(PrimitiveShape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), 0.867f);
        Add(PrimitiveShape.Sphere, LatheMesh.Sphere(), 0.5f);
        Add(PrimitiveShape.Cylinder, LatheMesh.Cylinder(), 1.119f);
        Add(PrimitiveShape.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1), 7.072f);
        Add(PrimitiveShape.Cone, LatheMesh.Cone(), 0.708f);
        Add(PrimitiveShape.Capsule, LatheMesh.Capsule(), 1f);
        for (var shape = 0; shape < ShapeCount; shape++)
        {
            _meshes[Coarse + shape] = _meshes[shape];
            _meshes[Medium + shape] = _meshes[shape];
        }
        _meshes[Coarse + (int)PrimitiveShape.Sphere] = LatheMesh.Sphere(10, 6);
        _meshes[Coarse + (int)PrimitiveShape.Capsule] = LatheMesh.Capsule(10, 3);
        _meshes[Coarse + (int)PrimitiveShape.Cylinder] = LatheMesh.Cylinder(14);
        _meshes[Coarse + (int)PrimitiveShape.Cone] = LatheMesh.Cone(14);
        _meshes[Medium + (int)PrimitiveShape.Cylinder] = LatheMesh.Cylinder(24);
        _meshes[Medium + (int)PrimitiveShape.Cone] = LatheMesh.Cone(24);
        _batch = new MeshBatch(_meshes);
        _batch.Upload();
    }

    private void Add(PrimitiveShape shape, Mesh mesh, float radius)
    {
        _meshes[(int)shape] = mesh;
        _radii[(int)shape] = radius;
    }

    public void Draw3D(GameHost host, RenderContext context)
    {
        SetLight(host, context);
        Collect(host, context);
        DrawOpaque();
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var draw = _transparent[i].Draw;
            _single.Apply(draw);
            Raylib.DrawMesh(_meshes[draw.Mesh], _single.Material, draw.Transform);
        }
        Rlgl.EnableDepthMask();
    }

    public void Draw2D(GameHost host, RenderContext context)
    {
    }

    private void Collect(GameHost host, RenderContext context)
    {
        var renderers = host.GetSystem<ComponentRegistry<MeshRenderer>>().Items;
        _transparent.Clear();
        _opaqueCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.GameObject.ActiveInHierarchy || (context.CullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var shape = (int)r.Shape;
            var world = r.Transform.LocalToWorldMatrix;
            var center = world.Translation;
            var radius = _radii[shape] * LargestScale(world);
            if (!context.Frustum.Sees(center, radius))
                continue;
            var distance = Vector3.Distance(center, context.ViewPosition);
            var mesh = ChooseMesh(r.Shape, RimRadius(world) * context.PixelsPerUnitAtOneMetre / MathF.Max(distance, 0.01f));
            var material = r.Material;
            var emission = material.GetColor(Material.EmissionColorProperty);
            var draw = new MeshDraw
            {
                Shape = r.Shape,
                Mesh = mesh,
                Tint = ToRaylib(ResolveColor(material)),
                Emission = new Vector3(emission.R, emission.G, emission.B) * emission.A,
                Unlit = material.IsUnlit ? 1f : 0f,
                Transform = SpaceConversion.ToRaylib(world),
            };
            if (material.IsTransparent || material.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(center, context.ViewPosition), draw));
                continue;
            }
            if (_opaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, _opaque.Length * 2);
                Array.Resize(ref _opaqueDistances, _opaque.Length);
            }
            _opaqueDistances[_opaqueCount] = OpaqueOrder(r.Shape, distance);
            _opaque[_opaqueCount++] = draw;
        }
    }

    private void DrawOpaque()
    {
        // Near to far: the depth test then rejects hidden pixels before the software rasteriser shades them.
        Array.Sort(_opaqueDistances, _opaque, 0, _opaqueCount);
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref readonly var draw = ref _opaque[i];
            if (draw.IsPlain)
            {
                if (!_batch.HasRoomFor(draw.Mesh))
                    FlushBatch();
                _batch.Add(draw.Mesh, Matrix4x4.Transpose(draw.Transform), draw.Tint);
                continue;
            }
            _single.Apply(draw);
            Raylib.DrawMesh(_meshes[draw.Mesh], _single.Material, draw.Transform);
        }
        FlushBatch();
    }

    private void FlushBatch()
    {
        _single.Apply(Batched);
        _batch.Flush(_single.Material);
    }

    /// <summary>
    /// Where an opaque draw goes in the near-to-far order. A plane is ground: nothing lies beneath
    /// it, so drawn after the rest it only shades what they leave uncovered (the stage's outer plane
    /// sits under the whole floor, and drawn first it was shaded across the whole screen).
    /// </summary>
    public static float OpaqueOrder(PrimitiveShape shape, float distance) =>
        shape == PrimitiveShape.Plane ? float.MaxValue : distance;

    /// <summary>The mesh of the shape's tier for a rim of <paramref name="rimPixels"/> radius on screen.</summary>
    public static int ChooseMesh(PrimitiveShape shape, float rimPixels)
    {
        var index = (int)shape;
        if (rimPixels < CoarseBelowPixels)
            return Coarse + index;
        return rimPixels < MediumBelowPixels ? Medium + index : index;
    }

    /// <summary>
    /// The radius of a round shape's rim about its Y axis (all are 0.5 across before scaling): the
    /// circle the segments must make look round, however long the shape is.
    /// </summary>
    private static float RimRadius(in Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return 0.5f * MathF.Sqrt(MathF.Max(x, z));
    }

    /// <summary>The longest axis of a model matrix, so a bounding sphere holds under any scale.</summary>
    private static float LargestScale(in Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void SetLight(GameHost host, RenderContext context)
    {
        var dir = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        var color = new Vector3(0.95f, 0.92f, 0.85f);
        var lights = host.GetSystem<ComponentRegistry<Light>>().Items;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.GameObject.ActiveInHierarchy)
                continue;
            dir = light.Transform.Forward;
            color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            break;
        }
        var rayDir = SpaceConversion.ToRaylib(dir);
        var ambient = new Vector3(0.38f, 0.4f, 0.46f);
        var view = SpaceConversion.ToRaylib(context.ViewPosition);
        _single.SetLight(rayDir, color, ambient, view);
    }

    /// <summary>"_Lerp" blends the base colour towards "_ToColor" (hit flashes, freezing).</summary>
    private static GameColor ResolveColor(Material material)
    {
        var color = material.Color;
        if (material.HasProperty("_Lerp") && material.HasProperty("_ToColor"))
            color = GameColor.Lerp(color, material.GetColor("_ToColor"), material.GetFloat("_Lerp"));
        return color;
    }

    public static Raylib_cs.Color ToRaylib(GameColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        for (var i = 0; i < _meshes.Length; i++)
            if (unloaded.Add(_meshes[i].VaoId))
                Raylib.UnloadMesh(_meshes[i]);
        _batch.Dispose();
        _single.Dispose();
    }
}
