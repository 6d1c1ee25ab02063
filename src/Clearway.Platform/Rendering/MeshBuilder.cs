using System.Numerics;

namespace Clearway.Platform.Rendering;

/// <summary>
/// Builds one mesh out of coloured primitives placed by a transform, so that a model of many parts costs a single
/// draw. Primitives match the unit shapes of <see cref="Mesh"/>: a 1x1x1 box, a cylinder and a cone of radius 0.5
/// and height 1 along Y, centred on the origin.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public MeshBuilder Box(Matrix4x4 transform, Color color)
    {
        // Six faces, four corners each, so every face keeps its own flat normal.
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in n)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            Quad(transform, color, normal, c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f);
        }
        return this;
    }

    public MeshBuilder Cylinder(Matrix4x4 transform, Color color, int segments = 12) => Round(transform, color, segments, topRadius: 0.5f);

    public MeshBuilder Cone(Matrix4x4 transform, Color color, int segments = 12) => Round(transform, color, segments, topRadius: 0f);

    public Mesh Build(string name) => Mesh.Custom(name, _vertices.ToArray(), _indices.ToArray(), _colors.ToArray(), _normals.ToArray());

    private MeshBuilder Round(Matrix4x4 transform, Color color, int segments, float topRadius)
    {
        const float r = 0.5f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * r + new Vector3(0, -0.5f, 0);
            var b1 = d1 * r + new Vector3(0, -0.5f, 0);
            var t0 = d0 * topRadius + new Vector3(0, 0.5f, 0);
            var t1 = d1 * topRadius + new Vector3(0, 0.5f, 0);
            // The side leans in for a cone: its normal tilts up by the slope.
            float slope = (r - topRadius) / 1f;
            var side = Vector3.Normalize((d0 + d1) * 0.5f + new Vector3(0, slope, 0));
            Quad(transform, color, side, b0, b1, t1, t0);
            Triangle(transform, color, -Vector3.UnitY, new Vector3(0, -0.5f, 0), b1, b0);
            if (topRadius > 0) Triangle(transform, color, Vector3.UnitY, new Vector3(0, 0.5f, 0), t0, t1);
        }
        return this;
    }

    private void Quad(Matrix4x4 m, Color color, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int start = Add(m, color, normal, a, b, c, d);
        Wind(start, start + 1, start + 2, m, normal);
        Wind(start, start + 2, start + 3, m, normal);
    }

    private void Triangle(Matrix4x4 m, Color color, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        int start = Add(m, color, normal, a, b, c);
        Wind(start, start + 1, start + 2, m, normal);
    }

    private int Add(Matrix4x4 m, Color color, Vector3 normal, params Vector3[] points)
    {
        int start = _vertices.Count;
        var n = TransformNormal(normal, m);
        foreach (var p in points)
        {
            _vertices.Add(Vector3.Transform(p, m));
            _normals.Add(n);
            _colors.Add(color);
        }
        return start;
    }

    /// <summary>Adds a triangle wound so that its front faces along its normal (counter-clockwise seen from outside).</summary>
    private void Wind(int a, int b, int c, Matrix4x4 m, Vector3 normal)
    {
        var n = TransformNormal(normal, m);
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, n) >= 0) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(a); _indices.Add(c); _indices.Add(b); }
    }

    private static Vector3 TransformNormal(Vector3 normal, Matrix4x4 m)
    {
        // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular to the surface.
        if (!Matrix4x4.Invert(m, out var inv)) return normal;
        var n = Vector3.TransformNormal(normal, Matrix4x4.Transpose(inv));
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : normal;
    }
}
