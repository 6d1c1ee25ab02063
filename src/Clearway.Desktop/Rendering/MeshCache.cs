using System.Numerics;
using Clearway.Platform.Rendering;
using Raylib_cs;
using EngineMesh = Clearway.Platform.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first use and kept per mesh id. Primitives come from Raylib's
/// generators with an offset that centres them as the engine defines them; custom meshes are copied vertex by
/// vertex. A custom mesh not drawn for a while is released (meshes are immutable, so it can come back).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 1800;
    private const int MaxIndexedVertices = ushort.MaxValue;

    private sealed class Entry
    {
        public GpuMesh Gpu;
        public Matrix4x4 Offset = Matrix4x4.Identity;
        public bool Custom;
        public long LastUsed;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();

    /// <summary>The GPU mesh for <paramref name="mesh"/> and the local offset to apply before the object's transform.</summary>
    public GpuMesh Get(EngineMesh mesh, long frame, out Matrix4x4 offset)
    {
        if (!_entries.TryGetValue(mesh.Id, out var e))
        {
            e = Upload(mesh);
            _entries[mesh.Id] = e;
        }
        e.LastUsed = frame;
        offset = e.Offset;
        return e.Gpu;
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

    private static Entry Upload(EngineMesh mesh)
    {
        // Raylib's cylinder and cone stand on y = 0; the engine's are centred on the origin.
        var halfDown = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        int segments = Math.Max(3, mesh.Segments);
        return mesh.Shape switch
        {
            MeshShape.Box => new Entry { Gpu = Raylib.GenMeshCube(1f, 1f, 1f) },
            MeshShape.Plane => new Entry { Gpu = Raylib.GenMeshPlane(1f, 1f, 1, 1) },
            MeshShape.Sphere => new Entry { Gpu = Raylib.GenMeshSphere(0.5f, Math.Max(4, segments * 3 / 4), segments) },
            MeshShape.Cylinder => new Entry { Gpu = Raylib.GenMeshCylinder(0.5f, 1f, segments), Offset = halfDown },
            MeshShape.Cone => new Entry { Gpu = Raylib.GenMeshCone(0.5f, 1f, segments), Offset = halfDown },
            _ => new Entry { Gpu = UploadCustom(mesh), Custom = true },
        };
    }

    private static GpuMesh UploadCustom(EngineMesh mesh)
    {
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        // Raylib indexes with 16 bits; a bigger mesh is unrolled into plain triangles instead.
        bool indexed = src.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? src.Length : indices.Length;

        var gpu = new GpuMesh(vertexCount, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var c = gpu.ColorsAs<RlColor>();
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : indices[i];
            v[i] = src[s];
            n[i] = s < normals.Length ? normals[s] : Vector3.UnitY;
            var col = s < colors.Length ? colors[s] : Clearway.Platform.Rendering.Color.White;
            c[i] = new RlColor(col.R, col.G, col.B, col.A);
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
