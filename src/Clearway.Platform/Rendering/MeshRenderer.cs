using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform in a flat colour, lit by the scene's sun unless unlit. With a
/// <see cref="Texture"/> the colour multiplies the texture, read at the mesh's texture coordinates times
/// <see cref="TextureTiling"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn without lighting (lamps, markings that glow).</summary>
    public bool Unlit { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>
    /// Whether the mesh blocks the sun for the meshes around it. Unlit meshes and things under half a metre tall
    /// (ground, paint) never do, whatever this says.
    /// </summary>
    public bool CastsShadows { get; set; } = true;
    /// <summary>A picture over the mesh, or null for the plain colour.</summary>
    public TextureImage? Texture { get; set; }
    /// <summary>Scales the mesh's texture coordinates: (4, 2) repeats a repeating texture four times across and twice down.</summary>
    public Vector2 TextureTiling { get; set; } = Vector2.One;
    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool Transparent => Color.A < 255;
}
