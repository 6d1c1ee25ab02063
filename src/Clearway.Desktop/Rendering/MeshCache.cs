using System.Numerics;
using Clearway.Platform.Rendering;
using Raylib_cs;
using EngineMesh = Clearway.Platform.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first use and kept per mesh id, with the CPU-side geometry
/// they came from. Primitives come from Raylib's generators, moved so they are centred as the engine defines
/// them; custom meshes are copied vertex by vertex. A custom mesh not drawn for a while is released (meshes are
/// immutable, so it can come back).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 1800;

    public sealed class Entry
    {
        public required GpuMesh Gpu;
        public required MeshGeometry Geometry;
        public bool Custom;
        public long LastUsed;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();

    /// <summary>The GPU mesh and geometry for <paramref name="mesh"/>, marked as used in <paramref name="frame"/>.</summary>
    public Entry Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = Load(mesh);
            _entries[mesh.Id] = e;
        }
        e.LastUsed = frame;
        return e;
    }

    /// <summary>Releases custom meshes nobody drew recently. Cheap enough to call every few seconds.</summary>
    public void ReleaseStale(long frame)
    {
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (e.Custom && frame - e.LastUsed > ReleaseAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadMesh(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    private static Entry Load(EngineMesh mesh)
    {
        var geometry = GeometryOf(mesh);
        return new Entry { Gpu = geometry.Upload(), Geometry = geometry, Custom = mesh.Shape == MeshShape.Custom };
    }

    /// <summary>The vertices the renderer draws for <paramref name="mesh"/>; the render benchmark's bare loop uploads the same.</summary>
    internal static MeshGeometry GeometryOf(EngineMesh mesh)
    {
        if (mesh.Shape == MeshShape.Custom) return MeshGeometry.FromEngine(mesh);
        var generated = Generate(mesh, out var offset);
        var geometry = MeshGeometry.FromRaylib(generated, offset);
        Raylib.UnloadMesh(generated);
        return geometry;
    }

    private static GpuMesh Generate(EngineMesh mesh, out Vector3 offset)
    {
        // Raylib's cylinder and cone stand on y = 0; the engine's are centred on the origin.
        offset = mesh.Shape is MeshShape.Cylinder or MeshShape.Cone ? new Vector3(0f, -0.5f, 0f) : Vector3.Zero;
        int segments = Math.Max(3, mesh.Segments);
        return mesh.Shape switch
        {
            MeshShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
            MeshShape.Sphere => Raylib.GenMeshSphere(0.5f, Math.Max(4, segments * 3 / 4), segments),
            MeshShape.Cylinder => Raylib.GenMeshCylinder(0.5f, 1f, segments),
            MeshShape.Cone => Raylib.GenMeshCone(0.5f, 1f, segments),
            _ => Raylib.GenMeshCube(1f, 1f, 1f),
        };
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
