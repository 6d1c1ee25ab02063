using System.Numerics;

namespace Clearway.Platform.Rendering;

/// <summary>
/// How the 3D scene is lit and cleared: one sun (or moon) that casts shadows, ambient light from the sky above and
/// the ground below, sky colours with a layer of cloud and, at night, stars, and haze that thickens with distance
/// towards the horizon.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color SunColor { get; set; } = new(255, 244, 225);
    /// <summary>Ambient light from the sky: what a surface facing straight up receives besides the sun.</summary>
    public Color Ambient { get; set; } = new(110, 120, 140);
    /// <summary>Ambient light thrown back by the ground: what a surface facing straight down receives.</summary>
    public Color GroundAmbient { get; set; } = new(92, 96, 84);
    public Color SkyTop { get; set; } = new(90, 150, 220);
    public Color SkyHorizon { get; set; } = new(200, 225, 245);
    /// <summary>The haze colour distant things fade into; close to the horizon colour so the ground meets the sky.</summary>
    public Color FogColor { get; set; } = new(200, 220, 240);
    public float FogStart { get; set; } = 600f;
    public float FogEnd { get; set; } = 2500f;
    /// <summary>How much of the sky clouds cover, 0 to 1.</summary>
    public float CloudCover { get; set; } = 0.45f;
    public Color CloudColor { get; set; } = new(255, 255, 255);
    /// <summary>How bright the stars are, 0 (day) to 1 (a clear night).</summary>
    public float Stars { get; set; }
    /// <summary>How dark a shadow is: 1 leaves a shadowed surface only its ambient light, 0 casts none.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>The player's Low / High choice and what it came to on this machine.</summary>
    public QualitySetting Quality { get; } = new();
}
