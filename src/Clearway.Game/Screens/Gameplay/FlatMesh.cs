using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Flat, upward-facing pieces of ground (surfaces, patches, paint) gathered into one mesh coloured per vertex, so
/// a whole layer of the airport costs one draw. Points on the ground are (X, Z) pairs; each piece has its height.
/// </summary>
internal sealed class FlatMesh
{
    /// <summary>Room left under the renderer's limit for one indexed mesh.</summary>
    public const int MaxVertices = 60000;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>The ground direction a quarter turn clockwise from <paramref name="up"/>, seen from above: "right" for someone facing it.</summary>
    public static Vector2 RightOf(Vector2 up) => new(-up.Y, up.X);

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Color color) => Quad(a, b, c, d, y, color, color, color, color);

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, Color ca, Color cb, Color cc, Color cd)
    {
        int start = _vertices.Count;
        _vertices.Add(At(a, y)); _vertices.Add(At(b, y)); _vertices.Add(At(c, y)); _vertices.Add(At(d, y));
        _colors.Add(ca); _colors.Add(cb); _colors.Add(cc); _colors.Add(cd);
        _indices.Add(start); _indices.Add(start + 1); _indices.Add(start + 2);
        _indices.Add(start); _indices.Add(start + 2); _indices.Add(start + 3);
    }

    /// <summary>
    /// The longest side of a piece of ground, in metres. The renderer works the haze out at the corners of each
    /// triangle and blends it across; the distance blended along a side of length L, seen from D away, falls
    /// short of the true one by up to L²/8D, which at this length is a metre or two, invisible in the haze.
    /// </summary>
    public const float MaxPieceLength = 60f;

    /// <summary>
    /// A rectangle centred on <paramref name="centre"/>, <paramref name="length"/> along <paramref name="along"/>
    /// (a unit direction), cut into pieces no longer than <see cref="MaxPieceLength"/> each way.
    /// </summary>
    public void Rect(Vector2 centre, Vector2 along, float length, float width, float y, Color color)
    {
        var right = RightOf(along);
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / MaxPieceLength));
        int strips = Math.Max(1, (int)MathF.Ceiling(width / MaxPieceLength));
        // Corners come from one formula, so neighbouring pieces share their edges exactly and leave no cracks.
        Vector2 Corner(int i, int j) => centre + along * (length * ((float)i / pieces - 0.5f)) + right * (width * ((float)j / strips - 0.5f));
        for (int i = 0; i < pieces; i++)
            for (int j = 0; j < strips; j++)
                Quad(Corner(i, j), Corner(i + 1, j), Corner(i + 1, j + 1), Corner(i, j + 1), y, color);
    }

    /// <summary>A painted stroke from <paramref name="a"/> to <paramref name="b"/>, its ends carried on by half its width so strokes meet cleanly.</summary>
    public void Stroke(Vector2 a, Vector2 b, float width, float y, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var along = d / length;
        Rect((a + b) * 0.5f, along, length + width, width, y, color);
    }

    /// <summary>An outline of a rectangle (a stand's clearance box) drawn with strokes of <paramref name="width"/>.</summary>
    public void Outline(Vector2 centre, Vector2 along, float length, float breadth, float width, float y, Color color)
    {
        var l = along * (length * 0.5f);
        var w = RightOf(along) * (breadth * 0.5f);
        Vector2[] c = [centre - l - w, centre + l - w, centre + l + w, centre - l + w];
        for (int i = 0; i < 4; i++) Stroke(c[i], c[(i + 1) % 4], width, y, color);
    }

    /// <summary>A rectangle on the ground: its centre, unit direction along it, length and width.</summary>
    public readonly record struct Footprint(Vector2 Centre, Vector2 Along, float Length, float Width)
    {
        public bool Contains(Vector2 p)
        {
            var d = p - Centre;
            return MathF.Abs(Vector2.Dot(d, Along)) <= Length * 0.5f && MathF.Abs(Vector2.Dot(d, RightOf(Along))) <= Width * 0.5f;
        }
    }

    /// <summary>
    /// A grid of <paramref name="columns"/> by <paramref name="rows"/> cells over the rectangle from
    /// <paramref name="min"/> to <paramref name="max"/>, its corners shared so <paramref name="colorAt"/> blends
    /// smoothly across it. Cells for which <paramref name="hidden"/> (given a cell's two opposite corners) is true
    /// are left out.
    /// </summary>
    public void Grid(Vector2 min, Vector2 max, int columns, int rows, float y, Func<Vector2, Color> colorAt, Func<Vector2, Vector2, bool>? hidden = null)
    {
        int start = _vertices.Count;
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                var p = new Vector2(min.X + (max.X - min.X) * c / columns, min.Y + (max.Y - min.Y) * r / rows);
                _vertices.Add(At(p, y));
                _colors.Add(colorAt(p));
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = start + r * (columns + 1) + c;
                if (hidden is not null && hidden(new Vector2(_vertices[i].X, _vertices[i].Z), new Vector2(_vertices[i + columns + 2].X, _vertices[i + columns + 2].Z))) continue;
                int below = i + columns + 1;
                _indices.Add(i); _indices.Add(below); _indices.Add(i + 1);
                _indices.Add(i + 1); _indices.Add(below); _indices.Add(below + 1);
            }
    }

    /// <summary>
    /// The mesh, its triangles ordered highest first: the camera looks down, so paint drawn before the asphalt
    /// under it leaves those pixels to the depth test instead of shading them twice.
    /// </summary>
    public Mesh Build(string name)
    {
        var normals = new Vector3[_vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        var order = Enumerable.Range(0, _indices.Count / 3).OrderByDescending(t => _vertices[_indices[t * 3]].Y).ToArray();
        var indices = new int[_indices.Count];
        for (int i = 0; i < order.Length; i++)
            for (int k = 0; k < 3; k++) indices[i * 3 + k] = _indices[order[i] * 3 + k];
        return Mesh.Custom(name, _vertices.ToArray(), indices, _colors.ToArray(), normals);
    }
}

/// <summary>Deterministic noise for the look of the ground: the same airport always wears the same patches.</summary>
internal static class GroundNoise
{
    /// <summary>A value in [0, 1) fixed by the two whole numbers and the seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise in [0, 1) with features <paramref name="scale"/> units across.</summary>
    public static float Smooth(Vector2 p, float scale, int seed)
    {
        float x = p.X / scale, y = p.Y / scale;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }
}
