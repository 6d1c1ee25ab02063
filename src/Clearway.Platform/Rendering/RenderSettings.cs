using System.Numerics;

namespace Clearway.Platform.Rendering;

/// <summary>How the 3D scene is lit and cleared: one sun, an ambient term, sky colours and distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor { get; set; } = new(255, 244, 225);
    public Color Ambient { get; set; } = new(110, 120, 140);
    public Color SkyTop { get; set; } = new(90, 150, 220);
    public Color SkyHorizon { get; set; } = new(200, 225, 245);
    public Color FogColor { get; set; } = new(200, 220, 240);
    public float FogStart { get; set; } = 600f;
    public float FogEnd { get; set; } = 2500f;
}
