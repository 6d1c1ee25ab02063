using Clearway.Platform.Scene;

namespace Clearway.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform in a flat colour, lit by the scene's sun unless unlit.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn without lighting (lamps, markings that glow).</summary>
    public bool Unlit { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>Drawn after opaque objects with alpha blending.</summary>
    public bool Transparent => Color.A < 255;
}
