using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Cameras;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;
using Transform = Clearway.Platform.Scene.Transform;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Draws every visible mesh renderer of the active screen and the persistent root through the main camera,
/// with the lit or unlit scene program, each in a plain and a textured form: meshes that stand still merged into a
/// few big meshes (one set per texture), the rest one by one (skipping those outside the view, grouped by
/// program, texture and mesh), then transparent ones back to front without writing depth. At High quality, with
/// the sun up, the sun's depth map is drawn first from the meshes that cast shadows, and the programs read it.
/// Walks the scene with its own stack and lists so a frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const long StaleCheckInterval = 600;
    /// <summary>Texels a side of the sun's depth map: the software renderer clears and fills every one each frame, and 2048
    /// cost it about 5 ms more a frame (of some 60) for shadow edges a shade sharper.</summary>
    public const int ShadowMapSize = 1536;
    /// <summary>Things less tall than this (ground slabs, paint) cast no shadow worth its cost.</summary>
    private const float MinCasterHeight = 0.5f;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly VisibleMeshWalk _walk = new();
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly SceneShader?[] _programs = new SceneShader?[8];
    private readonly StaticSet _static = new();
    private readonly MeshMerger _merger = new();
    private readonly List<Batch> _batches = new();
    private readonly List<(StaticSet.Member Member, float Top)> _merging = new();
    private readonly List<TextureImage?> _batchTextures = new();
    private readonly Action<string>? _warn;
    private ShadowMap? _shadowMap;
    private bool _shadowMapFailed;
    private Material _depthMaterial;
    private bool _depthMaterialLoaded;
    private Frustum _frustum;
    private long _frame;
    private bool _shadowsThisFrame;

    public SceneRenderer(Action<string>? warn = null) => _warn = warn;

    private readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Distance);

    /// <summary>A merged mesh. Closed shapes (boxes, spheres, cylinders, cones and models built of them) are drawn
    /// with back faces culled: the undersides of the ground slabs would otherwise be rasterised under every top.</summary>
    private readonly record struct Batch(GpuMesh Mesh, bool Unlit, bool Closed, TextureImage? Texture, bool Casts);

    /// <summary>Unlit first (markings lie on top of the ground, so the ground under them is not shaded), then by texture and mesh.</summary>
    private sealed class ByProgramAndMesh : IComparer<Item>
    {
        public static readonly ByProgramAndMesh Instance = new();
        public int Compare(Item a, Item b)
        {
            int c = b.Renderer.Unlit.CompareTo(a.Renderer.Unlit);
            if (c != 0) return c;
            c = (a.Renderer.Texture?.Id ?? 0).CompareTo(b.Renderer.Texture?.Id ?? 0);
            return c != 0 ? c : a.Renderer.Mesh.Id.CompareTo(b.Renderer.Mesh.Id);
        }
    }

    private sealed class BackToFront : IComparer<Item>
    {
        public static readonly BackToFront Instance = new();
        public int Compare(Item a, Item b) => b.Distance.CompareTo(a.Distance);
    }

    /// <summary>True when the last frame drew shadows.</summary>
    public bool DrewShadows => _shadowsThisFrame;

    public void Draw(Engine engine, Camera camera, int width, int height)
    {
        _frame++;
        var eye = camera.Transform.Position;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        float aspect = height > 0 ? (float)width / height : 1f;
        _frustum = Frustum.Perspective(eye, camera.Transform.Forward, camera.Transform.Up, fov, aspect, camera.Near, camera.Far);

        _opaque.Clear();
        _transparent.Clear();
        Collect(engine.ActiveScene.Roots, eye);
        Collect(engine.Persistent.Roots, eye);
        _static.EndFrame(_frame);
        if (_static.Changed) RebuildBatches();

        var settings = engine.Render;
        var shadow = default(ShadowUniforms);
        _shadowsThisFrame = WantsShadows(settings) && ShadowMapReady();
        if (_shadowsThisFrame)
        {
            var box = SunFrustum.Fit(eye, camera.Transform.Forward, camera.Transform.Up, fov, aspect, settings.SunDirection, _shadowMap!.Size);
            DrawShadowMap(box, width, height);
            shadow = new ShadowUniforms(box.LightMatrix, _shadowMap.DepthTexture, Math.Clamp(settings.ShadowStrength, 0f, 1f),
                GroundShade(settings), NormalOffset: box.TexelSize * 1.5f, DepthBias: 0.25f / box.DepthRange);
        }

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        foreach (var program in _programs) program?.BeginFrame(settings, eye, shadow);
        _beginFrameSettings = settings;
        _beginFrameEye = eye;
        _beginFrameShadow = shadow;

        // Markings lie on the ground and aircraft stand on it: drawn first, they hide the ground under them
        // from the pixel shader. Opaque colours need no blending, and a software renderer blending every pixel
        // into the one under it reads and mixes the whole frame for nothing; textured meshes keep it for their
        // pictures' alpha.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches(unlit: true);
        _opaque.Sort(ByProgramAndMesh.Instance);
        foreach (var item in _opaque) DrawOne(item);
        DrawBatches(unlit: false);
        Rlgl.EnableColorBlend();

        if (_transparent.Count > 0)
        {
            _transparent.Sort(BackToFront.Instance);
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent) DrawOne(item);
            Rlgl.EnableDepthMask();
        }
        _opaque.Clear();
        _transparent.Clear();

        Raylib.EndMode3D();

        if (_frame % StaleCheckInterval == 0)
        {
            _meshes.ReleaseStale(_frame);
            _textures.ReleaseStale(_frame);
        }
    }

    // What the programs were given this frame, for one made mid-frame.
    private RenderSettings? _beginFrameSettings;
    private Vector3 _beginFrameEye;
    private ShadowUniforms _beginFrameShadow;

    /// <summary>Shadows are drawn at High quality while the sun is up and bright enough to cast them.</summary>
    private static bool WantsShadows(RenderSettings settings)
    {
        if (!settings.Quality.IsHigh || settings.ShadowStrength <= 0.01f) return false;
        var d = settings.SunDirection;
        if (d.LengthSquared() < 1e-8f || Vector3.Normalize(d).Y > -0.05f) return false;
        var c = settings.SunColor;
        return c.R + c.G + c.B > 60;
    }

    private bool ShadowMapReady()
    {
        if (_shadowMap is not null) return true;
        if (_shadowMapFailed) return false;
        _shadowMap = ShadowMap.Create(ShadowMapSize, out var failure);
        if (_shadowMap is null)
        {
            _shadowMapFailed = true;
            _warn?.Invoke($"Shadows off: {failure}.");
            return false;
        }
        var depth = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        if (!Raylib.IsShaderValid(depth))
        {
            _shadowMap.Dispose();
            _shadowMap = null;
            _shadowMapFailed = true;
            _warn?.Invoke("Shadows off: the depth shader did not compile.");
            return false;
        }
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depth;
        _depthMaterialLoaded = true;
        return true;
    }

    /// <summary>
    /// How dark the shadowed ground is beside the sunlit ground, per channel: paint on it, which the sun does not
    /// light, is darkened by as much.
    /// </summary>
    private static Vector3 GroundShade(RenderSettings settings)
    {
        var ambient = settings.Ambient.ToVector3() * SceneShader.AmbientStrength;
        float up = MathF.Max(-Vector3.Normalize(settings.SunDirection).Y, 0f);
        var lit = ambient + settings.SunColor.ToVector3() * SceneShader.SunStrength * up;
        return new Vector3(Ratio(ambient.X, lit.X), Ratio(ambient.Y, lit.Y), Ratio(ambient.Z, lit.Z));
        static float Ratio(float a, float b) => b > 1e-4f ? Math.Clamp(a / b, 0f, 1f) : 1f;
    }

    private void DrawShadowMap(in SunFrustum box, int width, int height)
    {
        uint target = Rlgl.GetActiveFramebuffer();
        var saved = _shadowMap!.Begin(box.View, box.Projection);
        foreach (var b in _batches)
            if (b.Casts) Raylib.DrawMesh(b.Mesh, _depthMaterial, Matrix4x4.Identity);
        foreach (var item in _opaque)
        {
            var r = item.Renderer;
            if (r.Unlit || !r.CastsShadows) continue;
            Raylib.DrawMesh(_meshes.Get(r.Mesh, _frame).Gpu, _depthMaterial, Matrix4x4.Transpose(item.World));
        }
        _shadowMap.End(saved, width, height);
        // The scene goes on into the picture it was being drawn into (the multisampled one, or the window).
        if (target != 0) Rlgl.EnableFramebuffer(target);
    }

    private void Collect(IReadOnlyList<GameObject> roots, Vector3 eye)
    {
        var collector = new Collector(this, eye);
        _walk.Run(roots, ref collector);
    }

    /// <summary>Sorts each visible mesh into the merged still scenery, the loose opaque list or the transparent one.</summary>
    private void Take(Transform t, MeshRenderer mr, Vector3 eye)
    {
        var world = t.LocalToWorld;
        if (mr.Transparent)
        {
            if (mr.Color.A == 0) return;
            _transparent.Add(new Item(mr, world, Vector3.DistanceSquared(eye, t.Position)));
        }
        else if (!_static.Offer(mr, world, _frame, Mergeable(mr)))
        {
            _opaque.Add(new Item(mr, world, 0f));
        }
    }

    private readonly struct Collector(SceneRenderer renderer, Vector3 eye) : IVisibleMeshVisitor
    {
        public void Visit(Transform transform, MeshRenderer meshRenderer) => renderer.Take(transform, meshRenderer, eye);
    }

    private bool Mergeable(MeshRenderer renderer) =>
        _meshes.Get(renderer.Mesh, _frame).Geometry.Positions.Length <= MeshGeometry.MaxIndexedVertices;

    private void DrawOne(in Item item)
    {
        var mesh = _meshes.Get(item.Renderer.Mesh, _frame);
        var (centre, radius) = Frustum.Transform(mesh.Geometry.Centre, mesh.Geometry.Radius, item.World);
        if (!_frustum.MayContain(centre, radius)) return;
        var r = item.Renderer;
        // A closed solid's far faces are always hidden behind its near ones; transparent ones show through.
        bool cull = r.Mesh.Closed && !r.Transparent;
        if (cull) Rlgl.EnableBackfaceCulling();
        if (r.Texture is { } texture)
        {
            if (!r.Transparent) Rlgl.EnableColorBlend();
            Program(r.Unlit, textured: true).Draw(mesh.Gpu, r.Color.ToRaylib(), item.World, _textures.Get(texture, _frame), r.TextureTiling);
            if (!r.Transparent) Rlgl.DisableColorBlend();
        }
        else
            Program(r.Unlit, textured: false).Draw(mesh.Gpu, r.Color.ToRaylib(), item.World);
        if (cull) Rlgl.DisableBackfaceCulling();
    }

    /// <summary>The program for a mesh this frame, made on first use.</summary>
    private SceneShader Program(bool unlit, bool textured)
    {
        var features = (unlit ? ProgramFeatures.None : ProgramFeatures.Lit)
            | (textured ? ProgramFeatures.Textured : ProgramFeatures.None)
            | (_shadowsThisFrame ? ProgramFeatures.Shadowed : ProgramFeatures.None);
        ref var program = ref _programs[(int)features];
        if (program is null)
        {
            program = new SceneShader(features);
            if (_beginFrameSettings is { } settings) program.BeginFrame(settings, _beginFrameEye, _beginFrameShadow);
        }
        return program;
    }

    private void DrawBatches(bool unlit)
    {
        foreach (var b in _batches)
        {
            if (b.Unlit != unlit) continue;
            if (b.Closed) Rlgl.EnableBackfaceCulling();
            var texture = b.Texture is null ? (Texture2D?)null : _textures.Get(b.Texture, _frame);
            if (texture is not null) Rlgl.EnableColorBlend();
            // Merged meshes have each renderer's tiling baked into their texture coordinates.
            Program(unlit, b.Texture is not null).Draw(b.Mesh, Raylib_cs.Color.White, Matrix4x4.Identity, texture);
            if (texture is not null) Rlgl.DisableColorBlend();
            if (b.Closed) Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>Merges the still meshes again. Rare (a level opening, a parked aircraft moving off), so it may allocate.</summary>
    private void RebuildBatches()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
        // Plain meshes first, then one set per texture, in the order the textures were first met.
        _batchTextures.Clear();
        _batchTextures.Add(null);
        foreach (var m in _static.Joined)
            if (m.Texture is not null && !_batchTextures.Contains(m.Texture)) _batchTextures.Add(m.Texture);
        foreach (bool unlit in (ReadOnlySpan<bool>)[true, false])
            foreach (var texture in _batchTextures)
                foreach (bool closed in (ReadOnlySpan<bool>)[true, false])
                    foreach (bool casts in (ReadOnlySpan<bool>)[true, false])
                        Merge(unlit, closed, texture, casts);
        _static.Rebuilt();
    }

    private void Merge(bool unlit, bool closed, TextureImage? texture, bool casts)
    {
        _merging.Clear();
        foreach (var m in _static.Joined)
        {
            if (m.Unlit != unlit || IsClosed(m.Mesh) != closed || !ReferenceEquals(m.Texture, texture)) continue;
            var (bottom, top, mean) = Heights(m);
            if (Casts(m, top - bottom) != casts) continue;
            _merging.Add((m, mean));
        }
        if (_merging.Count == 0) return;
        // Highest first: the camera looks down on the airport, so what stands higher mostly hides what lies
        // below, and a pixel already covered is not shaded again. A mesh's height is the mean of its corners, so a
        // wide ground mesh with a few raised corners still goes after the paving and paint that lie on it.
        _merging.Sort((a, b) => b.Top.CompareTo(a.Top));
        foreach (var (m, _) in _merging)
            _merger.Add(_meshes.Get(m.Mesh, _frame).Geometry, m.World, m.Color, texture is null ? null : m.TextureTiling);
        var merged = new List<GpuMesh>();
        _merger.UploadInto(merged);
        foreach (var mesh in merged) _batches.Add(new Batch(mesh, unlit, closed, texture, casts));
    }

    private static bool Casts(StaticSet.Member m, float height) => !m.Unlit && m.CastsShadows && height >= MinCasterHeight;

    private static bool IsClosed(Clearway.Platform.Rendering.Mesh mesh) => mesh.Closed;

    private (float Bottom, float Top, float Mean) Heights(StaticSet.Member m)
    {
        float top = float.MinValue, bottom = float.MaxValue;
        double sum = 0;
        var positions = _meshes.Get(m.Mesh, _frame).Geometry.Positions;
        foreach (var p in positions)
        {
            float y = Vector3.Transform(p, m.World).Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
            sum += y;
        }
        return (bottom, top, positions.Length > 0 ? (float)(sum / positions.Length) : 0f);
    }

    public void Dispose()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _meshes.Dispose();
        _textures.Dispose();
        foreach (var program in _programs) program?.Dispose();
        _shadowMap?.Dispose();
        if (_depthMaterialLoaded) Raylib.UnloadMaterial(_depthMaterial);
    }
}
