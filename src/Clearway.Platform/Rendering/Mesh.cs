using System.Numerics;

namespace Clearway.Platform.Rendering;

public enum MeshShape { Box, Cylinder, Plane, Sphere, Cone, Custom }

/// <summary>
/// Shape data for drawing. Primitives are unit sized (a box of 1x1x1, a cylinder of radius 0.5 and height 1
/// along Y, a plane of 1x1 on XZ, a sphere of radius 0.5, a cone of radius 0.5 and height 1) centred on the
/// origin and scaled by the transform. Custom meshes carry their own triangles with per-vertex colours and,
/// for a textured renderer, per-vertex texture coordinates. Primitives come with texture coordinates of their
/// own: each face of a box and the plane span 0..1, a round shape's side goes once around in u.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    private Mesh(MeshShape shape, string name)
    {
        Shape = shape;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public MeshShape Shape { get; }

    public Vector3[] Vertices { get; private init; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    public Color[] Colors { get; private init; } = Array.Empty<Color>();
    public int[] Indices { get; private init; } = Array.Empty<int>();
    /// <summary>Texture coordinates per vertex (u across, v down the picture); empty when the mesh has none, and a texture then shows its top-left pixel.</summary>
    public Vector2[] TexCoords { get; private init; } = Array.Empty<Vector2>();

    /// <summary>
    /// True when the mesh is a closed solid (or several) with every triangle wound counter-clockwise seen from
    /// outside, so a renderer may skip the faces turned away from the eye: they are always hidden. The unit box,
    /// cylinder, sphere and cone are; a custom mesh is when its maker says so.
    /// </summary>
    public bool Closed => Shape is MeshShape.Box or MeshShape.Cylinder or MeshShape.Sphere or MeshShape.Cone || _closedCustom;

    private bool _closedCustom;

    /// <summary>Number of segments around a cylinder, cone or sphere.</summary>
    public int Segments { get; private init; } = 16;

    public static readonly Mesh Box = new(MeshShape.Box, "box");
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder, "cylinder");
    public static readonly Mesh Plane = new(MeshShape.Plane, "plane");
    public static readonly Mesh Sphere = new(MeshShape.Sphere, "sphere");
    public static readonly Mesh Cone = new(MeshShape.Cone, "cone");

    /// <summary>Local bounds of the mesh before the transform.</summary>
    public (Vector3 Min, Vector3 Max) LocalBounds
    {
        get
        {
            if (Shape == MeshShape.Plane) return (new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f));
            if (Shape != MeshShape.Custom || Vertices.Length == 0) return (new Vector3(-0.5f), new Vector3(0.5f));
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    /// <summary>A mesh made of triangles; normals are computed flat per triangle when not given.</summary>
    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Color[]? colors = null, Vector3[]? normals = null, Vector2[]? texCoords = null) =>
        Custom(name, vertices, indices, colors, normals, texCoords, closed: false);

    /// <summary>A mesh made of triangles, <paramref name="closed"/> when it is a closed solid wound counter-clockwise from outside (see <see cref="Closed"/>).</summary>
    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Color[]? colors, Vector3[]? normals, Vector2[]? texCoords, bool closed)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles need indices in threes.", nameof(indices));
        if (texCoords is not null && texCoords.Length != vertices.Length)
            throw new ArgumentException($"{texCoords.Length} texture coordinates for {vertices.Length} vertices.", nameof(texCoords));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        return new Mesh(MeshShape.Custom, name)
        {
            Vertices = vertices,
            Indices = indices,
            Colors = colors ?? Enumerable.Repeat(Color.White, vertices.Length).ToArray(),
            Normals = normals ?? SmoothNormals(vertices, indices),
            TexCoords = texCoords ?? Array.Empty<Vector2>(),
            _closedCustom = closed,
        };
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            n[idx[t]] += fn; n[idx[t + 1]] += fn; n[idx[t + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
