namespace Clearway.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the 3D scene: one directional sun, an ambient term, a touch of specular and rim light, and
/// linear distance fog. Attribute and matrix names are the ones Raylib binds by default, so DrawMesh feeds them.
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

    public const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;

        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 base = tint * colDiffuse;
            vec3 toEye = viewPos - worldPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 rgb = base.rgb;

            if (unlit == 0)
            {
                // Authored meshes may wind either way and culling is off, so light the side we see.
                vec3 n = normalize(worldNormal);
                if (dot(n, v) < 0.0) n = -n;
                vec3 l = -normalize(sunDirection);
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float specular = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * step(0.0, diffuse);
                float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
                rgb = base.rgb * (ambientColor + sunColor * diffuse) + sunColor * specular + ambientColor * rim;
            }

            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
