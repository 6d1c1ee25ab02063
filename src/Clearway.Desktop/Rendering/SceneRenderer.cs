using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Cameras;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Raylib_cs;
using Transform = Clearway.Platform.Scene.Transform;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Draws every visible mesh renderer of the active screen and the persistent root through the main camera,
/// with the lit shader: opaque meshes first, then transparent ones back to front without writing depth.
/// Walks the scene with its own stack and lists so a frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>How much of the sun and ambient colours reach a surface; together they top out near white.</summary>
    private const float SunStrength = 0.8f;
    private const float AmbientStrength = 0.6f;
    private const long StaleCheckInterval = 600;

    private readonly MeshCache _meshes = new();
    private readonly Stack<Transform> _walk = new();
    private readonly List<Transparent> _transparent = new();
    private readonly Shader _shader;
    private Material _material;
    private readonly int _locSun, _locSunColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange, _locUnlit;
    private long _frame;

    private readonly record struct Transparent(MeshRenderer Renderer, float Distance);

    private sealed class BackToFront : IComparer<Transparent>
    {
        public static readonly BackToFront Instance = new();
        public int Compare(Transparent a, Transparent b) => b.Distance.CompareTo(a.Distance);
    }

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The scene shader did not compile.");
        _locSun = Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Draw(Engine engine, Camera camera)
    {
        _frame++;
        var eye = camera.Transform.Position;
        var settings = engine.Render;

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up,
            Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        Raylib.BeginMode3D(view);

        SetVec3(_locSun, Vector3.Normalize(settings.SunDirection));
        SetVec3(_locSunColor, settings.SunColor.ToVector3() * SunStrength);
        SetVec3(_locAmbient, settings.Ambient.ToVector3() * AmbientStrength);
        SetVec3(_locViewPos, eye);
        SetVec3(_locFogColor, settings.FogColor.ToVector3());
        var fog = new Vector2(settings.FogStart, settings.FogEnd);
        Raylib.SetShaderValue(_shader, _locFogRange, fog, ShaderUniformDataType.Vec2);

        _transparent.Clear();
        DrawRoots(engine.ActiveScene.Roots, eye);
        DrawRoots(engine.Persistent.Roots, eye);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront.Instance);
            Rlgl.DisableDepthMask();
            foreach (var t in _transparent) DrawOne(t.Renderer);
            Rlgl.EnableDepthMask();
            _transparent.Clear();
        }

        Raylib.EndMode3D();

        if (_frame % StaleCheckInterval == 0) _meshes.ReleaseStale(_frame);
    }

    private void DrawRoots(IReadOnlyList<GameObject> roots, Vector3 eye)
    {
        for (int r = 0; r < roots.Count; r++)
        {
            _walk.Push(roots[r].Transform);
            while (_walk.Count > 0)
            {
                var t = _walk.Pop();
                var o = t.GameObject;
                // An inactive object hides its whole subtree.
                if (!o.ActiveInHierarchy || !o.IsAlive) continue;
                var components = o.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is not MeshRenderer { Visible: true } mr) continue;
                    if (mr.Transparent)
                    {
                        if (mr.Color.A == 0) continue;
                        _transparent.Add(new Transparent(mr, Vector3.DistanceSquared(eye, t.Position)));
                    }
                    else
                    {
                        DrawOne(mr);
                    }
                }
                for (int c = t.ChildCount - 1; c >= 0; c--) _walk.Push(t.GetChild(c));
            }
        }
    }

    private void DrawOne(MeshRenderer renderer)
    {
        var gpu = _meshes.Get(renderer.Mesh, _frame, out var offset);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Color.ToRaylib();
        Raylib.SetShaderValue(_shader, _locUnlit, renderer.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        // Raylib reads matrices as column-vector maths; System.Numerics writes row-vector, hence the transpose.
        var world = offset * renderer.Transform.LocalToWorld;
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        _meshes.Dispose();
        // Frees our shader with the material; Raylib leaves its default texture alone.
        Raylib.UnloadMaterial(_material);
    }
}
