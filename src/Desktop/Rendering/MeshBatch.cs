using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Many lit primitives as one draw: each is transformed on the CPU into a shared vertex buffer with
/// its colour per vertex, and the buffer goes out in as few calls as 16-bit indices allow. Under a
/// software GL a draw call costs far more than moving a few hundred vertices.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    private const int MaxVertices = 65535;

    private readonly Mesh[] _sources;
    private Mesh _mesh;
    private readonly float[] _positions = new float[MaxVertices * 3];
    private readonly float[] _normals = new float[MaxVertices * 3];
    private readonly byte[] _colors = new byte[MaxVertices * 4];
    private readonly ushort[] _indices = new ushort[MaxVertices * 3];
    private int _vertexCount;
    private int _indexCount;
    private bool _uploaded;

    public MeshBatch(Mesh[] sources) => _sources = sources;

    /// <summary>
    /// Makes the GPU mesh now, while nothing is being drawn, rather than in the first frame that
    /// draws a scene (behind the loading screen, where it lengthened that frame).
    /// </summary>
    public void Upload()
    {
        if (!_uploaded)
            Create();
    }

    /// <summary>False when the next primitive of <paramref name="shape"/> needs a flush first.</summary>
    public bool HasRoomFor(int shape)
    {
        var source = _sources[shape];
        var indices = source.Indices is null ? source.VertexCount : source.TriangleCount * 3;
        return _vertexCount + source.VertexCount <= MaxVertices && _indexCount + indices <= _indices.Length;
    }

    /// <summary>Appends one primitive (check <see cref="HasRoomFor"/>); <paramref name="model"/> is in raylib space, row-vector convention.</summary>
    public void Add(int shape, in Matrix4x4 model, Raylib_cs.Color color)
    {
        var source = _sources[shape];
        var vertices = source.VertexCount;
        var indices = source.Indices is null ? vertices : source.TriangleCount * 3;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var baseVertex = _vertexCount;
        var sv = source.Vertices;
        var sn = source.Normals;
        var packed = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        // Pointers, not indexers: this loop runs for every vertex of the batch every frame.
        fixed (float* positions = &_positions[baseVertex * 3])
        fixed (float* normals = &_normals[baseVertex * 3])
        fixed (byte* colors = &_colors[baseVertex * 4])
        {
            var p = positions;
            var n = normals;
            var c = (uint*)colors;
            for (var i = 0; i < vertices; i++)
            {
                var position = Vector3.Transform(*(Vector3*)(sv + i * 3), model);
                var normal = Vector3.Normalize(Vector3.TransformNormal(*(Vector3*)(sn + i * 3), normalMatrix));
                *(Vector3*)p = position;
                *(Vector3*)n = normal;
                *c = packed;
                p += 3;
                n += 3;
                c++;
            }
        }
        if (source.Indices is null)
        {
            for (var i = 0; i < indices; i++)
                _indices[_indexCount + i] = (ushort)(baseVertex + i);
        }
        else
        {
            var si = source.Indices;
            for (var i = 0; i < indices; i++)
                _indices[_indexCount + i] = (ushort)(baseVertex + si[i]);
        }
        _vertexCount += vertices;
        _indexCount += indices;
    }

    /// <summary>Draws what has been added since the last flush, with identity model matrix.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (_indexCount == 0)
            return;
        if (!_uploaded)
            Create();
        fixed (float* positions = _positions)
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, _vertexCount * 3 * sizeof(float), 0);
        fixed (float* normals = _normals)
            Raylib.UpdateMeshBuffer(_mesh, 2, normals, _vertexCount * 3 * sizeof(float), 0);
        fixed (byte* colors = _colors)
            Raylib.UpdateMeshBuffer(_mesh, 3, colors, _vertexCount * 4, 0);
        fixed (ushort* indices = _indices)
            Raylib.UpdateMeshBuffer(_mesh, 6, indices, _indexCount * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>A dynamic mesh of the largest size, made once; its buffers are rewritten each flush.</summary>
    private void Create()
    {
        _mesh = new Mesh(MaxVertices, _indices.Length / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
    }

    public void Dispose()
    {
        if (_uploaded)
            Raylib.UnloadMesh(_mesh);
        _uploaded = false;
    }
}
