using System.Numerics;
using Clearway.Platform.Rendering;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>One compiled scene program with its material and the locations of the per-frame uniforms.</summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>How much of the sun and ambient colours reach a surface; together they top out near white.</summary>
    private const float SunStrength = 0.8f;
    private const float AmbientStrength = 0.6f;

    private readonly Shader _shader;
    private readonly int _toSun, _sunColor, _ambient, _viewPos, _fogColor, _fog, _tiling;
    private Vector2 _lastTiling = new(float.NaN);
    private Material _material;

    public SceneShader(bool lit, bool textured)
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(lit, textured), LitShaderSource.Fragment(lit, textured));
        string name = (lit ? "lit" : "unlit") + (textured ? " textured" : "");
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException($"The {name} scene shader did not compile.");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fog = Raylib.GetShaderLocation(_shader, "fogStartAndScale");
        _tiling = Raylib.GetShaderLocation(_shader, "tiling");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Sets what every mesh of this frame shares: sun, ambient light, eye and fog.</summary>
    public void BeginFrame(RenderSettings settings, Vector3 eye)
    {
        // Uniforms the compiler dropped (the unlit program has no sun) report location -1 and are skipped.
        Set(_toSun, -Vector3.Normalize(settings.SunDirection));
        Set(_sunColor, settings.SunColor.ToVector3() * SunStrength);
        Set(_ambient, settings.Ambient.ToVector3() * AmbientStrength);
        Set(_viewPos, eye);
        Set(_fogColor, settings.FogColor.ToVector3());
        var fog = new Vector2(settings.FogStart, 1f / MathF.Max(settings.FogEnd - settings.FogStart, 1e-3f));
        if (_fog >= 0) Raylib.SetShaderValue(_shader, _fog, fog, ShaderUniformDataType.Vec2);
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

    public void Dispose()
    {
        // Frees our shader with the material; the textures belong to the texture cache, and Raylib leaves its
        // default texture alone.
        unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() }; }
        Raylib.UnloadMaterial(_material);
    }
}
