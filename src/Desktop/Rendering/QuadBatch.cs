using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Textured, coloured quads written straight into arrays and drawn as one mesh: a frame's hundreds of
/// sparks and ribbon segments then cost one upload and one draw call per blend, instead of a dozen
/// calls into the native batch for each quad. Vertices are in raylib space.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    // 16-bit indices reach 65,536 vertices: four a quad.
    public const int MaxQuads = 16383;

    private readonly float[] _positions = new float[MaxQuads * 4 * 3];
    private readonly float[] _texCoords = new float[MaxQuads * 4 * 2];
    private readonly uint[] _colors = new uint[MaxQuads * 4];
    private readonly Texture2D _texture;
    private Mesh _mesh;
    private Raylib_cs.Material _material;
    private bool _created;
    private int _vertices;

    public QuadBatch(Texture2D texture) => _texture = texture;

    /// <summary>Quads waiting for <see cref="Flush"/>.</summary>
    public int Count => _vertices / 4;

    /// <summary>Starts a quad: its four <see cref="Vertex"/> calls follow. Draws what is waiting first when full.</summary>
    public void BeginQuad()
    {
        if (_vertices + 4 > MaxQuads * 4)
            Flush();
    }

    public void Vertex(Vector3 position, float u, float v, uint color)
    {
        var i = _vertices++;
        fixed (float* p = &_positions[i * 3])
            *(Vector3*)p = position;
        _texCoords[i * 2] = u;
        _texCoords[i * 2 + 1] = v;
        _colors[i] = color;
    }

    /// <summary>Draws the waiting quads in the current blend mode and depth state.</summary>
    public void Flush()
    {
        if (_vertices == 0)
            return;
        if (!_created)
            Create();
        fixed (float* positions = _positions)
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, _vertices * 3 * sizeof(float), 0);
        fixed (float* texCoords = _texCoords)
            Raylib.UpdateMeshBuffer(_mesh, 1, texCoords, _vertices * 2 * sizeof(float), 0);
        fixed (uint* colors = _colors)
            Raylib.UpdateMeshBuffer(_mesh, 3, colors, _vertices * 4, 0);
        var mesh = _mesh;
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _vertices / 2;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        _vertices = 0;
    }

    public static uint Pack(Raylib_cs.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    // A dynamic mesh of the largest size, made once; the two triangles of every quad are indexed once.
    private void Create()
    {
        _mesh = new Mesh(MaxQuads * 4, MaxQuads * 2);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        var indices = _mesh.IndicesAs<ushort>();
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _texture;
        _created = true;
    }

    public void Dispose()
    {
        if (!_created)
            return;
        Raylib.UnloadMesh(_mesh);
        // The texture is the caller's: give the material back its default before it is unloaded.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(_material);
        _created = false;
    }
}
