using System.Numerics;
using GpuMesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Bakes many placed meshes into a few world-space meshes: positions and normals transformed, each renderer's
/// colour multiplied into its vertex colours (as the shader would), split wherever 16-bit indices run out.
/// Meshes merged for one texture carry their texture coordinates, scaled by each renderer's tiling; meshes merged
/// without one carry none. One merge is all of one kind.
/// </summary>
internal sealed class MeshMerger
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<RlColor> _colors = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();
    private bool? _textured;
    private readonly List<MeshGeometry> _done = new();

    /// <summary>Adds <paramref name="source"/> placed by <paramref name="world"/>; <paramref name="tiling"/> is given for a textured merge, null otherwise.</summary>
    public void Add(MeshGeometry source, in Matrix4x4 world, Clearway.Platform.Rendering.Color tint, Vector2? tiling = null)
    {
        if (source.Positions.Length > MeshGeometry.MaxIndexedVertices) throw new ArgumentException("A mesh this big is drawn on its own.", nameof(source));
        bool textured = tiling is not null;
        if (_textured is { } kind && kind != textured) throw new InvalidOperationException("Textured and plain meshes are merged apart.");
        _textured = textured;
        if (_positions.Count + source.Positions.Length > MeshGeometry.MaxIndexedVertices) Cut();

        // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular to the surface.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        int start = _positions.Count;
        for (int i = 0; i < source.Positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(source.Positions[i], world));
            var n = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = source.Colors[i];
            _colors.Add(new RlColor(Times(c.R, tint.R), Times(c.G, tint.G), Times(c.B, tint.B), Times(c.A, tint.A)));
            if (tiling is { } scale) _texCoords.Add(source.TexCoords is { } uv ? uv[i] * scale : Vector2.Zero);
        }
        // A mirroring transform turns triangles over; swapping two corners keeps their front on the outside.
        bool mirrored = world.GetDeterminant() < 0f;
        var indices = source.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            _indices.Add(start + indices[t]);
            _indices.Add(start + indices[mirrored ? t + 2 : t + 1]);
            _indices.Add(start + indices[mirrored ? t + 1 : t + 2]);
        }
    }

    /// <summary>The merged meshes, uploaded; the merger is empty again afterwards.</summary>
    public void UploadInto(List<GpuMesh> into)
    {
        foreach (var g in Finish()) into.Add(g.Upload());
    }

    /// <summary>The merged geometry so far, each piece small enough for 16-bit indices; the merger starts empty again.</summary>
    public List<MeshGeometry> Finish()
    {
        Cut();
        var done = new List<MeshGeometry>(_done);
        _done.Clear();
        _textured = null;
        return done;
    }

    private void Cut()
    {
        if (_positions.Count == 0) return;
        _done.Add(new MeshGeometry(_positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray(),
            _textured == true ? _texCoords.ToArray() : null));
        _positions.Clear();
        _texCoords.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static byte Times(byte a, byte b) => (byte)((a * b + 127) / 255);
}
