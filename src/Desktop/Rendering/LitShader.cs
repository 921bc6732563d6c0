/*
 * Compiles the lit shader, looks up its uniforms once and pairs it with one material that every
 * lit draw shares. SetLight writes the values common to a whole pass; Apply then writes one draw's
 * look and must precede its DrawMesh, because uniforms and tint keep their last values until
 * overwritten.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The lit material: its shader, uniform locations and a material to draw with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _emissionLoc;
    private readonly int _unlitLoc;
    private readonly int _viewPosLoc;
    private Raylib_cs.Material _material;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // DrawMesh finds the model and normal matrices through these slots, so no method here sets
        // them.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _lightDirLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambientColor");
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>
    /// Returns a struct copy, but its Maps pointer is shared, so a later Apply changes the tint of
    /// copies already taken.
    /// </summary>
    public Raylib_cs.Material Material => _material;

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(_shader, _lightDirLoc, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPosLoc, &viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Apply(in MeshDraw draw)
    {
        // Copied to locals because the address of a field behind an "in" reference cannot be taken
        // without pinning.
        var emission = draw.Emission;
        var unlit = draw.Unlit;
        Raylib.SetShaderValue(_shader, _emissionLoc, &emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _unlitLoc, &unlit, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Tint;
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the custom shader, a second time, so only the
        // material's map array is freed.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
