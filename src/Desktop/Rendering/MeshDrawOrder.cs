namespace Desktop.Rendering;

/// <summary>Sorts opaque draws so that equal looks sit side by side and go out as one instanced call.</summary>
internal sealed class MeshDrawOrder : IComparer<MeshDraw>
{
    public static readonly MeshDrawOrder Instance = new();

    public int Compare(MeshDraw a, MeshDraw b) => Compare(in a, in b);

    public int Compare(in MeshDraw a, in MeshDraw b)
    {
        var c = ((int)a.Shape).CompareTo((int)b.Shape);
        if (c != 0)
            return c;
        c = Pack(a.Tint).CompareTo(Pack(b.Tint));
        if (c != 0)
            return c;
        c = a.Unlit.CompareTo(b.Unlit);
        if (c != 0)
            return c;
        c = a.Emission.X.CompareTo(b.Emission.X);
        if (c != 0)
            return c;
        c = a.Emission.Y.CompareTo(b.Emission.Y);
        return c != 0 ? c : a.Emission.Z.CompareTo(b.Emission.Z);
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
}
