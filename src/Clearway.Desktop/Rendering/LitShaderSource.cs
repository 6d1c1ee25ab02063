namespace Clearway.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the 3D scene: one directional sun, an ambient term and a touch of specular and rim light, worked
/// out per vertex, and linear distance fog per pixel. The scene is flat-coloured, mostly boxes whose faces each
/// have one normal, so per-vertex light looks the same on them, and a software renderer (which shades every pixel
/// on the processor) spends a fifth to a third less on each frame. Fog stays per pixel: the ground is a few huge slabs
/// whose corners lie deep in the fog, and fog blended between them would grey the whole field.
/// Lit and unlit meshes use separate programs, and textured ones others again, so no vertex or pixel pays for a
/// branch it skips. A textured mesh's light is split in two: what multiplies the texture (colour times sun and
/// ambient) and what adds to it (specular and rim), so a picture is lit like a plain colour would be. Attribute,
/// matrix and sampler names are the ones Raylib binds by default, so DrawMesh feeds them.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The vertex shader of a program: lit or not (lamps, markings: their colour, fogged), textured or not.</summary>
    public static string Vertex(bool lit, bool textured) => Header(lit, textured) + VertexBody;

    public static string Fragment(bool lit, bool textured) => Header(lit, textured) + FragmentBody;

    private static string Header(bool lit, bool textured) =>
        "#version 330\n" + (lit ? "#define LIT\n" : "") + (textured ? "#define TEXTURED\n" : "");

    private const string FragmentBody = """
        in vec4 shade;
        in vec3 worldPos;
        #ifdef TEXTURED
        in vec2 uv;
        in vec3 glow;
        uniform sampler2D texture0;
        #endif

        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogStartAndScale;

        out vec4 finalColor;

        void main()
        {
            vec4 surface = shade;
        #ifdef TEXTURED
            vec4 picture = texture(texture0, uv);
            surface = vec4(shade.rgb * picture.rgb + glow, shade.a * picture.a);
        #endif
            float fog = clamp((distance(viewPos, worldPos) - fogStartAndScale.x) * fogStartAndScale.y, 0.0, 1.0);
            finalColor = vec4(mix(surface.rgb, fogColor, fog), surface.a);
        }
        """;

    // Powers are written out as products: pow() is dear on a software renderer.
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 tiling;
        out vec2 uv;
        out vec3 glow;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;

        out vec4 shade;
        out vec3 worldPos;

        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
        #ifdef TEXTURED
            uv = vertexTexCoord * tiling;
            glow = vec3(0.0);
        #endif

        #ifdef LIT
            vec3 toEye = viewPos - worldPos;
            vec3 v = toEye / max(length(toEye), 1e-4);
            // Authored meshes may wind either way and culling is off, so light the side we see.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = dot(n, v);
            if (facing < 0.0) { n = -n; facing = -facing; }
            float diffuse = max(dot(n, toSun), 0.0);
            float s = max(dot(n, normalize(toSun + v)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            float specular = s * 0.18;
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
        #ifdef TEXTURED
            rgb = base.rgb * (ambientColor + sunColor * diffuse);
            glow = sunColor * specular + ambientColor * rim;
        #else
            rgb = base.rgb * (ambientColor + sunColor * diffuse) + sunColor * specular + ambientColor * rim;
        #endif
        #endif

            shade = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
