using System.Numerics;
using Clearway.Platform.Rendering;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>What the scene programs of one frame share about the sun's shadow.</summary>
internal readonly record struct ShadowUniforms(Matrix4x4 LightMatrix, Texture2D DepthMap, float Strength, Vector3 GroundShade, float NormalOffset, float DepthBias);

/// <summary>One compiled scene program with its material and the locations of the per-frame uniforms.</summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>How much of the sun and ambient colours reach a surface; together they top out near white.</summary>
    public const float SunStrength = 0.8f;
    public const float AmbientStrength = 0.6f;

    private readonly Shader _shader;
    private readonly int _toSun, _sunColor, _ambient, _groundAmbient, _viewPos, _fogColor, _fog, _tiling;
    private readonly int _lightMatrix, _shadowStrength, _shadowShade, _normalOffset, _depthBias;
    private Vector2 _lastTiling = new(float.NaN);
    private Material _material;

    public SceneShader(ProgramFeatures features)
    {
        Features = features;
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(features), LitShaderSource.Fragment(features));
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException($"The {features} scene shader did not compile.");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _groundAmbient = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fog = Raylib.GetShaderLocation(_shader, "fogStartAndScale");
        _tiling = Raylib.GetShaderLocation(_shader, "tiling");
        _lightMatrix = Raylib.GetShaderLocation(_shader, "lightMatrix");
        _shadowStrength = Raylib.GetShaderLocation(_shader, "shadowStrength");
        _shadowShade = Raylib.GetShaderLocation(_shader, "shadowShade");
        _normalOffset = Raylib.GetShaderLocation(_shader, "normalOffset");
        _depthBias = Raylib.GetShaderLocation(_shader, "depthBias");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        if (features.HasFlag(ProgramFeatures.Shadowed))
        {
            // DrawMesh binds each material map to the sampler the program's location table names for it.
            unsafe { _material.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_shader, "shadowMap"); }
        }
    }

    public ProgramFeatures Features { get; }

    /// <summary>Sets what every mesh of this frame shares: sun, ambient light, eye, haze and, for a shadowed program, the shadow.</summary>
    public unsafe void BeginFrame(RenderSettings settings, Vector3 eye, in ShadowUniforms shadow)
    {
        // Uniforms the compiler dropped (the unlit program has no sun) report location -1 and are skipped.
        Set(_toSun, -Vector3.Normalize(settings.SunDirection));
        Set(_sunColor, settings.SunColor.ToVector3() * SunStrength);
        Set(_ambient, settings.Ambient.ToVector3() * AmbientStrength);
        Set(_groundAmbient, settings.GroundAmbient.ToVector3() * AmbientStrength);
        Set(_viewPos, eye);
        Set(_fogColor, settings.FogColor.ToVector3());
        var fog = new Vector2(settings.FogStart, 1f / MathF.Max(settings.FogEnd - settings.FogStart, 1e-3f));
        if (_fog >= 0) Raylib.SetShaderValue(_shader, _fog, fog, ShaderUniformDataType.Vec2);
        if (!Features.HasFlag(ProgramFeatures.Shadowed)) return;
        if (_lightMatrix >= 0) Raylib.SetShaderValueMatrix(_shader, _lightMatrix, Matrix4x4.Transpose(shadow.LightMatrix));
        Set(_shadowShade, shadow.GroundShade);
        SetFloat(_shadowStrength, shadow.Strength);
        SetFloat(_normalOffset, shadow.NormalOffset);
        SetFloat(_depthBias, shadow.DepthBias);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadow.DepthMap;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> tinted by <paramref name="color"/>, wearing <paramref name="texture"/> in a
    /// textured program, its coordinates scaled by <paramref name="tiling"/> (one when not given);
    /// <paramref name="world"/> is row-vector form.
    /// </summary>
    public unsafe void Draw(in Raylib_cs.Mesh mesh, Raylib_cs.Color color, in Matrix4x4 world, Texture2D? texture = null, Vector2? tiling = null)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (texture is { } t) _material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        var scale = tiling ?? Vector2.One;
        if (_tiling >= 0 && scale != _lastTiling)
        {
            Raylib.SetShaderValue(_shader, _tiling, scale, ShaderUniformDataType.Vec2);
            _lastTiling = scale;
        }
        // Raylib reads matrices as column-vector maths; System.Numerics writes row-vector, hence the transpose.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Frees our shader with the material; the textures belong to the texture cache and the shadow map, and
        // Raylib leaves its default texture alone.
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        }
        Raylib.UnloadMaterial(_material);
    }
}
