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
/// program, texture and mesh), then transparent ones back to front
/// without writing depth. Walks the scene with its own stack and lists so a frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const long StaleCheckInterval = 600;

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly VisibleMeshWalk _walk = new();
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly SceneShader _lit = new(lit: true, textured: false);
    private readonly SceneShader _unlit = new(lit: false, textured: false);
    private readonly SceneShader _litTextured = new(lit: true, textured: true);
    private readonly SceneShader _unlitTextured = new(lit: false, textured: true);
    private readonly StaticSet _static = new();
    private readonly MeshMerger _merger = new();
    private readonly List<Batch> _batches = new();
    private readonly List<(StaticSet.Member Member, float Top)> _merging = new();
    private readonly List<TextureImage?> _batchTextures = new();
    private Frustum _frustum;
    private long _frame;

    private readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Distance);

    /// <summary>A merged mesh. Closed shapes (boxes, spheres, cylinders, cones) are drawn with back faces culled:
    /// the undersides of the ground slabs would otherwise be rasterised under every top.</summary>
    private readonly record struct Batch(GpuMesh Mesh, bool Unlit, bool Closed, TextureImage? Texture);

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

    public void Draw(Engine engine, Camera camera, int width, int height)
    {
        _frame++;
        var eye = camera.Transform.Position;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        _frustum = Frustum.Perspective(eye, camera.Transform.Forward, camera.Transform.Up, fov,
            height > 0 ? (float)width / height : 1f, camera.Near, camera.Far);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        _lit.BeginFrame(engine.Render, eye);
        _unlit.BeginFrame(engine.Render, eye);
        _litTextured.BeginFrame(engine.Render, eye);
        _unlitTextured.BeginFrame(engine.Render, eye);

        _opaque.Clear();
        _transparent.Clear();
        Collect(engine.ActiveScene.Roots, eye);
        Collect(engine.Persistent.Roots, eye);
        _static.EndFrame(_frame);
        if (_static.Changed) RebuildBatches();

        // Markings lie on the ground and aircraft stand on it: drawn first, they hide the ground under them
        // from the pixel shader.
        DrawBatches(unlit: true);
        _opaque.Sort(ByProgramAndMesh.Instance);
        foreach (var item in _opaque) DrawOne(item);
        DrawBatches(unlit: false);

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
        if (r.Texture is { } texture)
        {
            Program(r.Unlit, textured: true).Draw(mesh.Gpu, r.Color.ToRaylib(), item.World, _textures.Get(texture, _frame), r.TextureTiling);
        }
        else
        {
            Program(r.Unlit, textured: false).Draw(mesh.Gpu, r.Color.ToRaylib(), item.World);
        }
    }

    private SceneShader Program(bool unlit, bool textured) =>
        textured ? (unlit ? _unlitTextured : _litTextured) : (unlit ? _unlit : _lit);

    private void DrawBatches(bool unlit)
    {
        foreach (var b in _batches)
        {
            if (b.Unlit != unlit) continue;
            if (b.Closed) Rlgl.EnableBackfaceCulling();
            var texture = b.Texture is null ? (Texture2D?)null : _textures.Get(b.Texture, _frame);
            // Merged meshes have each renderer's tiling baked into their texture coordinates.
            Program(unlit, b.Texture is not null).Draw(b.Mesh, Raylib_cs.Color.White, Matrix4x4.Identity, texture);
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
                    Merge(unlit, closed, texture);
        _static.Rebuilt();
    }

    private void Merge(bool unlit, bool closed, TextureImage? texture)
    {
        _merging.Clear();
        foreach (var m in _static.Joined)
            if (m.Unlit == unlit && IsClosed(m.Mesh) == closed && ReferenceEquals(m.Texture, texture)) _merging.Add((m, Top(m)));
        if (_merging.Count == 0) return;
        // Highest first: the camera looks down on the airport, so what stands higher mostly hides what lies
        // below, and a pixel already covered is not shaded again.
        _merging.Sort((a, b) => b.Top.CompareTo(a.Top));
        foreach (var (m, _) in _merging)
            _merger.Add(_meshes.Get(m.Mesh, _frame).Geometry, m.World, m.Color, texture is null ? null : m.TextureTiling);
        var merged = new List<GpuMesh>();
        _merger.UploadInto(merged);
        foreach (var mesh in merged) _batches.Add(new Batch(mesh, unlit, closed, texture));
    }

    private static bool IsClosed(Clearway.Platform.Rendering.Mesh mesh) =>
        mesh.Shape is MeshShape.Box or MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone;

    private float Top(StaticSet.Member m)
    {
        float top = float.MinValue;
        foreach (var p in _meshes.Get(m.Mesh, _frame).Geometry.Positions) top = MathF.Max(top, Vector3.Transform(p, m.World).Y);
        return top;
    }

    public void Dispose()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
        _litTextured.Dispose();
        _unlitTextured.Dispose();
    }
}
