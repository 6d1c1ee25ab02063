using System.Numerics;
using Raylib_cs;
using EngineColor = Clearway.Platform.Rendering.Color;
using EngineMesh = Clearway.Platform.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Indexed triangles kept on the CPU side: what a mesh uploads from, what static batches are merged from, and
/// the local bounding sphere the frustum test uses. Texture coordinates are optional: geometry that no texture
/// is drawn on uploads none.
/// </summary>
internal sealed class MeshGeometry
{
    /// <summary>Raylib indexes with 16 bits.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue;

    public MeshGeometry(Vector3[] positions, Vector3[] normals, RlColor[] colors, int[] indices, Vector2[]? texCoords = null)
    {
        if (texCoords is not null && texCoords.Length != positions.Length)
            throw new ArgumentException($"{texCoords.Length} texture coordinates for {positions.Length} positions.", nameof(texCoords));
        Positions = positions;
        TexCoords = texCoords;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        (Centre, Radius) = BoundingSphere(positions);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public RlColor[] Colors { get; }
    public int[] Indices { get; }
    /// <summary>Per-position texture coordinates, or null when there are none.</summary>
    public Vector2[]? TexCoords { get; }
    public Vector3 Centre { get; }
    public float Radius { get; }

    public static MeshGeometry FromEngine(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var normals = new Vector3[v.Length];
        var colors = new RlColor[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            normals[i] = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : EngineColor.White;
            colors[i] = new RlColor(c.R, c.G, c.B, c.A);
        }
        return new MeshGeometry(v, normals, colors, mesh.Indices, mesh.TexCoords.Length == v.Length && v.Length > 0 ? mesh.TexCoords : null);
    }

    /// <summary>Reads a mesh Raylib generated, moved by <paramref name="offset"/>, merging its shared corners.</summary>
    public static unsafe MeshGeometry FromRaylib(in GpuMesh mesh, Vector3 offset)
    {
        int count = mesh.VertexCount;
        var indices = mesh.Indices != null ? new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3) : default;
        var texCoords = mesh.TexCoords != null ? new ReadOnlySpan<Vector2>(mesh.TexCoords, count) : default;
        return Welded(new ReadOnlySpan<Vector3>(mesh.Vertices, count), new ReadOnlySpan<Vector3>(mesh.Normals, count), indices, offset, texCoords);
    }

    /// <summary>
    /// Indexed white geometry from triangles given as corners (and indices, if any). Raylib's round shapes come
    /// as loose triangles, three corners each; corners with the same position and normal are merged, so the
    /// vertex shader runs once per corner instead of once per triangle that meets there. The surface is the same.
    /// Corners that differ only in texture coordinates (a seam) stay apart.
    /// Every triangle is wound counter-clockwise seen from the side its normals point to, so a closed shape can
    /// be drawn with back faces culled.
    /// </summary>
    public static MeshGeometry Welded(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices, Vector3 offset,
        ReadOnlySpan<Vector2> texCoords = default)
    {
        int indexCount = indices.IsEmpty ? corners.Length : indices.Length;
        bool textured = !texCoords.IsEmpty;
        var positions = new List<Vector3>(corners.Length);
        var welded = new List<Vector3>(corners.Length);
        var uvs = new List<Vector2>(textured ? corners.Length : 0);
        var result = new int[indexCount];
        var seen = new Dictionary<(Vector3, Vector3, Vector2), int>(corners.Length);
        for (int i = 0; i < indexCount; i++)
        {
            int s = indices.IsEmpty ? i : indices[i];
            var key = (corners[s] + offset, normals[s], textured ? texCoords[s] : Vector2.Zero);
            if (!seen.TryGetValue(key, out int at))
            {
                at = positions.Count;
                positions.Add(key.Item1);
                welded.Add(key.Item2);
                if (textured) uvs.Add(key.Item3);
                seen[key] = at;
            }
            result[i] = at;
        }
        var p = positions;
        for (int t = 0; t + 2 < result.Length; t += 3)
        {
            int a = result[t], b = result[t + 1], c = result[t + 2];
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (Vector3.Dot(face, welded[a] + welded[b] + welded[c]) < 0f) (result[t + 1], result[t + 2]) = (c, b);
        }
        var colors = new RlColor[positions.Count];
        Array.Fill(colors, new RlColor(255, 255, 255, 255));
        return new MeshGeometry(positions.ToArray(), welded.ToArray(), colors, result, textured ? uvs.ToArray() : null);
    }

    /// <summary>Copies the geometry to the GPU; a mesh too big for 16-bit indices goes up as loose triangles.</summary>
    public GpuMesh Upload()
    {
        bool indexed = Positions.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? Positions.Length : Indices.Length;
        var gpu = new GpuMesh(vertexCount, Indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        if (TexCoords is not null) gpu.AllocTexCoords();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var c = gpu.ColorsAs<RlColor>();
        var t = TexCoords is not null ? gpu.TexCoordsAs<Vector2>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : Indices[i];
            v[i] = Positions[s];
            n[i] = Normals[s];
            c[i] = Colors[s];
            if (TexCoords is not null) t[i] = TexCoords[s];
        }
        if (indexed)
        {
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            for (int i = 0; i < Indices.Length; i++) idx[i] = (ushort)Indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static (Vector3 Centre, float Radius) BoundingSphere(Vector3[] points)
    {
        if (points.Length == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var p in points) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        return (centre, MathF.Sqrt(r2));
    }
}
