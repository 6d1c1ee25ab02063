using System.Numerics;

namespace Clearway.Platform.Rendering;

/// <summary>
/// Builds one mesh out of coloured primitives placed by a transform, so that a model of many parts costs a single
/// draw. Primitives match the unit shapes of <see cref="Mesh"/>: a 1x1x1 box, a cylinder and a cone of radius 0.5
/// and height 1 along Y, centred on the origin. Every part gets texture coordinates for a textured renderer: on a
/// box's upright faces u runs left to right seen from outside and v from the top edge down; on a flat face (a box's
/// top and bottom, a <see cref="Plane"/>, a round shape's caps) u follows local X and v local Z; a round side goes
/// once around in u and from its top down in v. Without <c>metresPerTile</c> each face spans 0..1; with it the
/// coordinates count tiles of that many metres of the placed face, so a repeating texture keeps its size on
/// parts of any size.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();
    // Boxes, cylinders and cones are closed and wound from outside; a plane is one-sided.
    private bool _hasPlane;

    public int VertexCount => _vertices.Count;

    public MeshBuilder Box(Matrix4x4 transform, Color color, float? metresPerTile = null)
    {
        // Six faces, four corners each, so every face keeps its own flat normal.
        Span<Vector3> n = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        Span<Vector2> uv = stackalloc Vector2[4];
        foreach (var normal in n)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            Span<Vector3> corners = [c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f];
            bool upright = MathF.Abs(normal.Y) < 0.5f;
            // Upright faces: across is the horizontal seen from outside, down is -Y. Flat faces: local X and Z.
            var across = upright ? Vector3.Cross(Vector3.UnitY, normal) : Vector3.UnitX;
            var down = upright ? -Vector3.UnitY : Vector3.UnitZ;
            var scale = TileScale(transform, across, down, metresPerTile);
            for (int i = 0; i < 4; i++)
                uv[i] = new Vector2(Vector3.Dot(corners[i], across) + 0.5f, Vector3.Dot(corners[i], down) + 0.5f) * scale;
            Face(transform, color, normal, corners, uv);
        }
        return this;
    }

    /// <summary>A flat square of 1x1 on local XZ facing +Y, like <see cref="Mesh.Plane"/>.</summary>
    public MeshBuilder Plane(Matrix4x4 transform, Color color, float? metresPerTile = null)
    {
        _hasPlane = true;
        Span<Vector3> corners = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        var scale = TileScale(transform, Vector3.UnitX, Vector3.UnitZ, metresPerTile);
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) uv[i] = new Vector2(corners[i].X + 0.5f, corners[i].Z + 0.5f) * scale;
        Face(transform, color, Vector3.UnitY, corners, uv);
        return this;
    }

    public MeshBuilder Cylinder(Matrix4x4 transform, Color color, int segments = 12, float? metresPerTile = null) =>
        Round(transform, color, segments, topRadius: 0.5f, metresPerTile);

    public MeshBuilder Cone(Matrix4x4 transform, Color color, int segments = 12, float? metresPerTile = null) =>
        Round(transform, color, segments, topRadius: 0f, metresPerTile);

    /// <summary>The mesh of every part added; <see cref="Mesh.Closed"/> unless a plane is among them.</summary>
    public Mesh Build(string name) => Mesh.Custom(name, _vertices.ToArray(), _indices.ToArray(), _colors.ToArray(), _normals.ToArray(), _texCoords.ToArray(), closed: !_hasPlane);

    /// <summary>How many tiles one unit of the local <paramref name="across"/> and <paramref name="down"/> axes spans once placed.</summary>
    private static Vector2 TileScale(Matrix4x4 m, Vector3 across, Vector3 down, float? metresPerTile)
    {
        if (metresPerTile is not { } tile) return Vector2.One;
        if (!(tile > 0f)) throw new ArgumentOutOfRangeException(nameof(metresPerTile), "A tile needs a positive size.");
        return new Vector2(Vector3.TransformNormal(across, m).Length(), Vector3.TransformNormal(down, m).Length()) / tile;
    }

    private MeshBuilder Round(Matrix4x4 transform, Color color, int segments, float topRadius, float? metresPerTile)
    {
        // Around the side, one turn of u is the circumference; caps are flat faces in local X and Z.
        var flat = TileScale(transform, Vector3.UnitX, Vector3.UnitZ, metresPerTile);
        var side = TileScale(transform, Vector3.UnitX, Vector3.UnitY, metresPerTile) * new Vector2(MathF.PI, 1f);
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
            var sideNormal = Vector3.Normalize((d0 + d1) * 0.5f + new Vector3(0, slope, 0));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            Face(transform, color, sideNormal, [b0, b1, t1, t0], [new Vector2(u0, 1) * side, new Vector2(u1, 1) * side, new Vector2(u1, 0) * side, new Vector2(u0, 0) * side]);
            var bottom = new Vector3(0, -0.5f, 0);
            Triangle(transform, color, -Vector3.UnitY, [bottom, b1, b0], [Flat(bottom, flat), Flat(b1, flat), Flat(b0, flat)]);
            var top = new Vector3(0, 0.5f, 0);
            if (topRadius > 0) Triangle(transform, color, Vector3.UnitY, [top, t0, t1], [Flat(top, flat), Flat(t0, flat), Flat(t1, flat)]);
        }
        return this;

        static Vector2 Flat(Vector3 p, Vector2 scale) => new Vector2(p.X + 0.5f, p.Z + 0.5f) * scale;
    }

    private void Face(Matrix4x4 m, Color color, Vector3 normal, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv)
    {
        int start = Add(m, color, normal, corners, uv);
        Wind(start, start + 1, start + 2, m, normal);
        Wind(start, start + 2, start + 3, m, normal);
    }

    private void Triangle(Matrix4x4 m, Color color, Vector3 normal, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv)
    {
        int start = Add(m, color, normal, corners, uv);
        Wind(start, start + 1, start + 2, m, normal);
    }

    private int Add(Matrix4x4 m, Color color, Vector3 normal, ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector2> uv)
    {
        int start = _vertices.Count;
        var n = TransformNormal(normal, m);
        for (int i = 0; i < points.Length; i++)
        {
            _vertices.Add(Vector3.Transform(points[i], m));
            _normals.Add(n);
            _colors.Add(color);
            _texCoords.Add(uv[i]);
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
