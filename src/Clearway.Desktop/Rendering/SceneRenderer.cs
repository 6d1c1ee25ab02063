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
/// with the lit or unlit scene program: meshes that stand still merged into a few big meshes, the rest one by
/// one (skipping those outside the view, grouped by program and mesh), then transparent ones back to front
/// without writing depth. Walks the scene with its own stack and lists so a frame allocates nothing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const long StaleCheckInterval = 600;

    private readonly MeshCache _meshes = new();
    private readonly Stack<Transform> _walk = new();
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly SceneShader _lit = new(LitShaderSource.LitFragment, "lit");
    private readonly SceneShader _unlit = new(LitShaderSource.UnlitFragment, "unlit");
    private readonly StaticSet _static = new();
    private readonly MeshMerger _merger = new();
    private readonly List<GpuMesh> _litBatches = new();
    private readonly List<GpuMesh> _unlitBatches = new();
    private Frustum _frustum;
    private long _frame;

    private readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Distance);

    /// <summary>Unlit first (markings lie on top of the ground, so the ground under them is not shaded), then by mesh.</summary>
    private sealed class ByProgramAndMesh : IComparer<Item>
    {
        public static readonly ByProgramAndMesh Instance = new();
        public int Compare(Item a, Item b)
        {
            int c = b.Renderer.Unlit.CompareTo(a.Renderer.Unlit);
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

        _opaque.Clear();
        _transparent.Clear();
        Collect(engine.ActiveScene.Roots, eye);
        Collect(engine.Persistent.Roots, eye);
        _static.EndFrame(_frame);
        if (_static.Changed) RebuildBatches();

        foreach (var b in _unlitBatches) _unlit.Draw(b, Raylib_cs.Color.White, Matrix4x4.Identity);
        _opaque.Sort(ByProgramAndMesh.Instance);
        foreach (var item in _opaque) DrawOne(item);
        foreach (var b in _litBatches) _lit.Draw(b, Raylib_cs.Color.White, Matrix4x4.Identity);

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

        if (_frame % StaleCheckInterval == 0) _meshes.ReleaseStale(_frame);
    }

    private void Collect(IReadOnlyList<GameObject> roots, Vector3 eye)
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
                    var world = t.LocalToWorld;
                    if (mr.Transparent)
                    {
                        if (mr.Color.A == 0) continue;
                        _transparent.Add(new Item(mr, world, Vector3.DistanceSquared(eye, t.Position)));
                    }
                    else if (!_static.Offer(mr, world, _frame, Mergeable(mr)))
                    {
                        _opaque.Add(new Item(mr, world, 0f));
                    }
                }
                for (int c = t.ChildCount - 1; c >= 0; c--) _walk.Push(t.GetChild(c));
            }
        }
    }

    private bool Mergeable(MeshRenderer renderer) =>
        _meshes.Get(renderer.Mesh, _frame).Geometry.Positions.Length <= MeshGeometry.MaxIndexedVertices;

    private void DrawOne(in Item item)
    {
        var mesh = _meshes.Get(item.Renderer.Mesh, _frame);
        var (centre, radius) = Frustum.Transform(mesh.Geometry.Centre, mesh.Geometry.Radius, item.World);
        if (!_frustum.MayContain(centre, radius)) return;
        (item.Renderer.Unlit ? _unlit : _lit).Draw(mesh.Gpu, item.Renderer.Color.ToRaylib(), item.World);
    }

    /// <summary>Merges the still meshes again. Rare (a level opening, a parked aircraft moving off), so it may allocate.</summary>
    private void RebuildBatches()
    {
        foreach (var b in _litBatches) Raylib.UnloadMesh(b);
        foreach (var b in _unlitBatches) Raylib.UnloadMesh(b);
        _litBatches.Clear();
        _unlitBatches.Clear();
        Merge(unlit: false, _litBatches);
        Merge(unlit: true, _unlitBatches);
        _static.Rebuilt();
    }

    private void Merge(bool unlit, List<GpuMesh> into)
    {
        foreach (var m in _static.Joined)
            if (m.Unlit == unlit) _merger.Add(_meshes.Get(m.Mesh, _frame).Geometry, m.World, m.Color);
        _merger.UploadInto(into);
    }

    public void Dispose()
    {
        foreach (var b in _litBatches) Raylib.UnloadMesh(b);
        foreach (var b in _unlitBatches) Raylib.UnloadMesh(b);
        _meshes.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
    }
}
