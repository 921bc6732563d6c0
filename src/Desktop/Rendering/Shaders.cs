namespace Desktop.Rendering;

/// <summary>GLSL of the lit primitive material: Lambert from one sun plus ambient, rim and emission.</summary>
internal static class Shaders
{
    // Lit per vertex: under a software rasteriser every fragment costs, and primitives are either
    // flat-faced (the light is the same at every vertex of a face) or finely tessellated where they
    // are large on screen, so the picture matches per-pixel lighting within a step or two of 255.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        out vec4 fragColor;
        void main()
        {
            // Batched primitives carry their colour per vertex; a plain mesh has none and gets white.
            vec4 base = colDiffuse * vertexColor;
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 viewDir = normalize(viewPos - position);
            float edge = 1.0 - max(dot(n, viewDir), 0.0);
            float rim = edge * edge * edge * 0.15;
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse) + rim + emission;
            // The framebuffer clamps to 0..1 anyway; there a cubic stands in for pow(rgb, 1 / 1.1)
            // within 1.5 steps of 255.
            vec3 rgb = clamp(mix(lit, base.rgb + emission, unlit), 0.0, 1.0);
            fragColor = vec4(rgb * (1.2192 + rgb * (-0.38237 + rgb * 0.16359)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
