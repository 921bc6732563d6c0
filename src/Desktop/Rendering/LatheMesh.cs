using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Round primitives as indexed meshes turned about the Y axis from a profile of rings, centred on
/// the origin. Shared vertices and a tessellation sized for the game's camera keep the vertex work
/// small: under a software GL that, not the number of draws, is what a crowd of characters costs.
/// </summary>
internal static unsafe class LatheMesh
{
    // Round enough for a head or a limb at the game's camera distance.
    private const int Segments = 18;

    // Cylinders and cones also make wide floors and plazas, where a coarse rim shows.
    private const int WideSegments = 40;

    /// <summary>One ring of the profile: height, radius, and the normal's up and outward parts.</summary>
    private readonly record struct Ring(float Y, float Radius, float NormalUp, float NormalOut);

    /// <summary>1 m across.</summary>
    public static Mesh Sphere(int segments = Segments, int latitudes = 12)
    {
        var rings = new Ring[latitudes + 1];
        for (var i = 0; i <= latitudes; i++)
        {
            var latitude = (i / (float)latitudes - 0.5f) * MathF.PI;
            rings[i] = new Ring(0.5f * MathF.Sin(latitude), 0.5f * MathF.Cos(latitude), MathF.Sin(latitude), MathF.Cos(latitude));
        }
        return Build(segments, rings);
    }

    /// <summary>Two hemispheres of radius 0.5 joined by a 1 m side: 2 m tall in all, one draw instead of three.</summary>
    public static Mesh Capsule(int segments = Segments, int capRings = 6)
    {
        var rings = new Ring[(capRings + 1) * 2];
        for (var i = 0; i <= capRings; i++)
        {
            // Lower cap from the pole (-90) to the equator, upper cap from the equator to the pole.
            var lower = (i / (float)capRings - 1f) * MathF.PI * 0.5f;
            var upper = i / (float)capRings * MathF.PI * 0.5f;
            rings[i] = new Ring(-0.5f + 0.5f * MathF.Sin(lower), 0.5f * MathF.Cos(lower), MathF.Sin(lower), MathF.Cos(lower));
            rings[capRings + 1 + i] = new Ring(0.5f + 0.5f * MathF.Sin(upper), 0.5f * MathF.Cos(upper), MathF.Sin(upper), MathF.Cos(upper));
        }
        return Build(segments, rings);
    }

    /// <summary>Radius 0.5, 2 m tall, with flat ends.</summary>
    public static Mesh Cylinder(int segments = WideSegments) => Build(segments,
    [
        new Ring(-1f, 0f, -1f, 0f), new Ring(-1f, 0.5f, -1f, 0f),
        new Ring(-1f, 0.5f, 0f, 1f), new Ring(1f, 0.5f, 0f, 1f),
        new Ring(1f, 0.5f, 1f, 0f), new Ring(1f, 0f, 1f, 0f),
    ]);

    /// <summary>Base radius 0.5, 1 m tall, point up.</summary>
    public static Mesh Cone(int segments = WideSegments)
    {
        // The side's normal leans out by the slope: (height, radius) normalised.
        var up = 0.5f / MathF.Sqrt(1.25f);
        var outward = 1f / MathF.Sqrt(1.25f);
        return Build(segments,
        [
            new Ring(-0.5f, 0f, -1f, 0f), new Ring(-0.5f, 0.5f, -1f, 0f),
            new Ring(-0.5f, 0.5f, up, outward), new Ring(0.5f, 0f, up, outward),
        ]);
    }

    private static Mesh Build(int segments, Ring[] rings)
    {
        var columns = segments + 1;
        var mesh = new Mesh(rings.Length * columns, (rings.Length - 1) * segments * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        for (var r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            for (var column = 0; column < columns; column++, v++)
            {
                var angle = column / (float)segments * MathF.PI * 2f;
                var cos = MathF.Cos(angle);
                var sin = MathF.Sin(angle);
                vertices[v * 3] = ring.Radius * cos;
                vertices[v * 3 + 1] = ring.Y;
                vertices[v * 3 + 2] = ring.Radius * sin;
                normals[v * 3] = ring.NormalOut * cos;
                normals[v * 3 + 1] = ring.NormalUp;
                normals[v * 3 + 2] = ring.NormalOut * sin;
                uvs[v * 2] = column / (float)segments;
                uvs[v * 2 + 1] = r / (float)(rings.Length - 1);
            }
        }
        var i = 0;
        for (var r = 0; r < rings.Length - 1; r++)
        {
            for (var column = 0; column < segments; column++)
            {
                var a = (ushort)(r * columns + column);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                // Counter-clockwise seen from outside.
                indices[i++] = a;
                indices[i++] = c;
                indices[i++] = b;
                indices[i++] = b;
                indices[i++] = c;
                indices[i++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
