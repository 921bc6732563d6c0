using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A capsule as one mesh: two hemispheres of radius 0.5 joined by a 1 m side, 2 m tall in all,
/// centred on the origin. One draw instead of a cylinder and two spheres.
/// </summary>
internal static unsafe class CapsuleMesh
{
    public static Mesh Generate(int segments = 20, int capRings = 8)
    {
        // Rings from the bottom pole to the top pole; the two equator rings bound the straight side.
        var rings = capRings * 2 + 2;
        var columns = segments + 1;
        var mesh = new Mesh(rings * columns, (rings - 1) * segments * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        var v = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            var top = ring > capRings;
            var step = top ? ring - capRings - 1 : ring;
            // Latitude from -90 (bottom pole) to 0 on the lower cap, 0 to +90 on the upper one.
            var latitude = (top ? step / (float)capRings : step / (float)capRings - 1f) * MathF.PI * 0.5f;
            var centerY = top ? 0.5f : -0.5f;
            var ringRadius = MathF.Cos(latitude);
            var y = MathF.Sin(latitude);
            for (var column = 0; column < columns; column++, v++)
            {
                var angle = column / (float)segments * MathF.PI * 2f;
                var nx = ringRadius * MathF.Cos(angle);
                var nz = ringRadius * MathF.Sin(angle);
                vertices[v * 3] = nx * 0.5f;
                vertices[v * 3 + 1] = centerY + y * 0.5f;
                vertices[v * 3 + 2] = nz * 0.5f;
                normals[v * 3] = nx;
                normals[v * 3 + 1] = y;
                normals[v * 3 + 2] = nz;
                uvs[v * 2] = column / (float)segments;
                uvs[v * 2 + 1] = ring / (float)(rings - 1);
            }
        }
        var i = 0;
        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var column = 0; column < segments; column++)
            {
                var a = (ushort)(ring * columns + column);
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
