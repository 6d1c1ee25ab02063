namespace Clearway.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the 3D scene: one directional sun, an ambient term, a touch of specular and rim light, and
/// linear distance fog. Lit and unlit meshes use separate programs, so no pixel pays for a branch it skips.
/// Attribute and matrix names are the ones Raylib binds by default, so DrawMesh feeds them.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;

        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader for lit meshes.</summary>
    public const string LitFragment = "#version 330\n#define LIT\n" + FragmentBody;

    /// <summary>The fragment shader for unlit meshes (lamps, markings): their colour, fogged.</summary>
    public const string UnlitFragment = "#version 330\n" + FragmentBody;

    // Powers are written out as products: the software renderer pays dearly for pow() on every pixel.
    private const string FragmentBody = """
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;

        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogStartAndScale;

        out vec4 finalColor;

        void main()
        {
            vec4 base = tint * colDiffuse;
            vec3 toEye = viewPos - worldPos;
            float dist = length(toEye);
            vec3 rgb = base.rgb;

        #ifdef LIT
            vec3 v = toEye / max(dist, 1e-4);
            // Authored meshes may wind either way and culling is off, so light the side we see.
            vec3 n = normalize(worldNormal);
            float facing = dot(n, v);
            if (facing < 0.0) { n = -n; facing = -facing; }
            float diffuse = max(dot(n, toSun), 0.0);
            float s = max(dot(n, normalize(toSun + v)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            float specular = s * 0.18;
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
            rgb = base.rgb * (ambientColor + sunColor * diffuse) + sunColor * specular + ambientColor * rim;
        #endif

            float fog = clamp((dist - fogStartAndScale.x) * fogStartAndScale.y, 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
