namespace Clearway.Desktop.Rendering;

/// <summary>What a scene program does besides drawing a mesh in its colour, fogged.</summary>
[Flags]
internal enum ProgramFeatures
{
    None = 0,
    /// <summary>Lit by the sun and by the ambient light of sky and ground, with a touch of specular and rim light.</summary>
    Lit = 1,
    /// <summary>Wears a texture, multiplied by the colour.</summary>
    Textured = 2,
    /// <summary>Darkened where the shadow map says the sun is hidden.</summary>
    Shadowed = 4,
}

/// <summary>
/// GLSL 330 for the 3D scene: one directional sun, ambient light blended from the sky's colour (surfaces facing up)
/// to the ground's (facing down), a touch of specular and rim light, worked out per vertex, and linear distance haze
/// worked out per vertex and clamped per pixel. The scene is flat-coloured, mostly boxes whose faces each have one
/// normal, so per-vertex light looks the same on them, and a software renderer (which shades every pixel on the
/// processor) spends a fifth to a third less on each frame. Haze per vertex spares each pixel a distance and three
/// interpolated coordinates (a fifth of a frame on the software renderer); the distance blended across a
/// triangle falls short of the true one by about the square of its length over eight times the distance, so the
/// ground is built of pieces no longer than <c>FlatMesh.MaxPieceLength</c> and the haze on it stays within a
/// fraction of a level of the per-pixel one.
/// Each combination of <see cref="ProgramFeatures"/> is its own program, so no vertex or pixel pays for a branch it
/// skips. Where the sun's share must be scaled per pixel (by a texture or a shadow) the vertex shader hands it over
/// apart from the ambient share: the ambient and sun light that multiply the surface colour, the specular sheen that
/// only the sun gives, and the rim glow that comes from the sky. Shadows are read from a depth map drawn from the
/// sun with the hardware's comparison, which blends the four nearest texels; the receiving point is pushed a little
/// along its normal first, so a surface does not shadow itself. Unlit meshes lying in a shadow (ground paint) darken
/// as much as the lit ground beside them does. Attribute, matrix and sampler names are the ones Raylib binds by
/// default, so DrawMesh feeds them; the shadow map is bound as the material's second map.
/// </summary>
internal static class LitShaderSource
{
    public static string Vertex(ProgramFeatures features) => Header(features) + VertexBody;

    public static string Fragment(ProgramFeatures features) => Header(features) + FragmentBody;

    /// <summary>The program that draws the sun's depth map: positions only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private static string Header(ProgramFeatures f) =>
        "#version 330\n"
        + (f.HasFlag(ProgramFeatures.Lit) ? "#define LIT\n" : "")
        + (f.HasFlag(ProgramFeatures.Textured) ? "#define TEXTURED\n" : "")
        + (f.HasFlag(ProgramFeatures.Shadowed) ? "#define SHADOWED\n" : "")
        // The plain lit program adds everything up per vertex, as it did before shadows and textures.
        + (f.HasFlag(ProgramFeatures.Lit) && (f & (ProgramFeatures.Textured | ProgramFeatures.Shadowed)) != 0 ? "#define SPLIT\n" : "");

    private const string FragmentBody = """
        in vec4 shade;
        in float haze;
        #ifdef SPLIT
        in vec3 sunLight;
        in vec3 sheen;
        in vec3 glow;
        #endif
        #ifdef TEXTURED
        in vec2 uv;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec3 shadowPos;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        #ifndef LIT
        uniform vec3 shadowShade;
        #endif
        #endif

        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
            float sun = 1.0;
        #ifdef SHADOWED
            // Outside the map nothing is known to stand in the sun's way.
            if (all(greaterThan(shadowPos, vec3(0.0))) && all(lessThan(shadowPos, vec3(1.0))))
                sun = 1.0 - shadowStrength * (1.0 - texture(shadowMap, shadowPos));
        #endif
            vec3 rgb = shade.rgb;
            float alpha = shade.a;
        #ifdef SPLIT
            rgb += sunLight * sun;
        #endif
        #ifdef TEXTURED
            vec4 picture = texture(texture0, uv);
            rgb *= picture.rgb;
            alpha *= picture.a;
        #endif
        #ifdef SPLIT
            rgb += sheen * sun + glow;
        #endif
        #if defined(SHADOWED) && !defined(LIT)
            rgb *= mix(shadowShade, vec3(1.0), sun);
        #endif
            finalColor = vec4(mix(rgb, fogColor, clamp(haze, 0.0, 1.0)), alpha);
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
        #endif
        #ifdef SPLIT
        out vec3 sunLight;
        out vec3 sheen;
        out vec3 glow;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightMatrix;
        uniform float normalOffset;
        uniform float depthBias;
        out vec3 shadowPos;
        #endif

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec2 fogStartAndScale;

        out vec4 shade;
        // Unclamped, so blending it across a triangle blends the distance.
        out float haze;

        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            haze = (distance(viewPos, worldPos) - fogStartAndScale.x) * fogStartAndScale.y;
            vec4 base = vertexColor * colDiffuse;
            vec3 rgb = base.rgb;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef TEXTURED
            uv = vertexTexCoord * tiling;
        #endif

        #ifdef LIT
            vec3 toEye = viewPos - worldPos;
            vec3 v = toEye / max(length(toEye), 1e-4);
            // Authored meshes may wind either way and culling is off, so light the side we see.
            float facing = dot(n, v);
            if (facing < 0.0) { n = -n; facing = -facing; }
            float diffuse = max(dot(n, toSun), 0.0);
            float s = max(dot(n, normalize(toSun + v)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            float specular = s * 0.18;
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
            vec3 ambient = mix(groundAmbient, ambientColor, n.y * 0.5 + 0.5);
        #ifdef SPLIT
            rgb = base.rgb * ambient;
            sunLight = base.rgb * sunColor * diffuse;
            sheen = sunColor * specular;
            glow = ambient * rim;
        #else
            rgb = base.rgb * (ambient + sunColor * diffuse) + sunColor * specular + ambient * rim;
        #endif
        #endif

        #ifdef SHADOWED
            vec4 light = lightMatrix * vec4(worldPos + n * normalOffset, 1.0);
            shadowPos = light.xyz * 0.5 + 0.5;
            shadowPos.z -= depthBias;
        #endif
            shade = vec4(rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
