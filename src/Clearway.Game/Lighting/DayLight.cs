using System.Numerics;
using Clearway.Game.Content;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Lighting;

/// <summary>
/// The light at one hour of the day: where the sun (at night the moon) stands and its colour, the ambient light of
/// sky and ground, the sky, haze and cloud colours, the stars, how dark shadows are, and how brightly the lamps
/// (runway, taxiway, tower and aircraft lights) burn, 0 off to 1 full.
/// </summary>
public readonly record struct DayLight(
    float SunAzimuth, float SunElevation, Color Sun, Color Ambient, Color GroundAmbient,
    Color SkyTop, Color SkyHorizon, Color Haze, float HazeStart, float HazeEnd,
    float CloudCover, Color Clouds, float Stars, float ShadowStrength, float Lamps)
{
    /// <summary>Hours of the day each level's time of day stands for.</summary>
    public static float HourOf(TimeOfDay time) => time switch
    {
        TimeOfDay.Dawn => 6.5f,
        TimeOfDay.Dusk => 19f,
        TimeOfDay.Night => 23f,
        _ => 13f,
    };

    private static readonly DayLight Night = new(-60f, 38f, new(112, 128, 176), new(92, 104, 146), new(40, 44, 62),
        new(8, 12, 32), new(36, 48, 84), new(30, 40, 66), 350f, 2200f, 0.3f, new(58, 66, 96), 1f, 0.45f, 1f);
    private static readonly DayLight Dawn = new(110f, 12f, new(255, 178, 128), new(126, 116, 146), new(76, 66, 64),
        new(76, 100, 164), new(246, 188, 152), new(214, 178, 162), 350f, 2000f, 0.4f, new(255, 206, 184), 0.12f, 0.85f, 0.7f);
    private static readonly DayLight Morning = new(85f, 55f, new(255, 244, 225), new(110, 120, 140), new(92, 96, 84),
        new(90, 150, 220), new(200, 225, 245), new(200, 220, 240), 600f, 2500f, 0.45f, new(255, 255, 255), 0f, 1f, 0f);
    private static readonly DayLight Afternoon = Morning with { SunAzimuth = 15f, SunElevation = 45f };
    private static readonly DayLight Dusk = new(-35f, 13f, new(255, 172, 112), new(124, 118, 146), new(78, 70, 72),
        new(52, 66, 128), new(240, 160, 112), new(206, 160, 140), 450f, 2200f, 0.5f, new(250, 180, 150), 0.2f, 0.75f, 0.8f);

    /// <summary>The day's key moments, by hour; the light between two is blended.</summary>
    private static readonly (float Hour, DayLight Light)[] Keys =
    [
        (0f, Night), (4.5f, Night), (6.5f, Dawn), (10f, Morning), (16f, Afternoon), (19f, Dusk), (20.5f, Night), (24f, Night),
    ];

    /// <summary>The light at <paramref name="hour"/> (any number; it wraps around the day).</summary>
    public static DayLight At(float hour)
    {
        hour %= 24f;
        if (hour < 0f) hour += 24f;
        for (int i = 1; i < Keys.Length; i++)
        {
            if (hour > Keys[i].Hour) continue;
            var (h0, a) = Keys[i - 1];
            var (h1, b) = Keys[i];
            return Blend(a, b, h1 > h0 ? (hour - h0) / (h1 - h0) : 0f);
        }
        return Night;
    }

    public static DayLight Blend(DayLight a, DayLight b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float L(float x, float y) => x + (y - x) * t;
        Color C(Color x, Color y) => Color.Lerp(x, y, t);
        return new DayLight(L(a.SunAzimuth, b.SunAzimuth), L(a.SunElevation, b.SunElevation), C(a.Sun, b.Sun), C(a.Ambient, b.Ambient),
            C(a.GroundAmbient, b.GroundAmbient), C(a.SkyTop, b.SkyTop), C(a.SkyHorizon, b.SkyHorizon), C(a.Haze, b.Haze),
            L(a.HazeStart, b.HazeStart), L(a.HazeEnd, b.HazeEnd), L(a.CloudCover, b.CloudCover), C(a.Clouds, b.Clouds),
            L(a.Stars, b.Stars), L(a.ShadowStrength, b.ShadowStrength), L(a.Lamps, b.Lamps));
    }

    /// <summary>Direction the light travels, from the sun down to the ground (azimuth 0 is +Z, 90 is +X).</summary>
    public Vector3 SunDirection
    {
        get
        {
            float az = SunAzimuth * MathF.PI / 180f, el = SunElevation * MathF.PI / 180f;
            return -new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
        }
    }

    /// <summary>Sets the engine's lighting to this light.</summary>
    public void ApplyTo(RenderSettings render)
    {
        render.SunDirection = SunDirection;
        render.SunColor = Sun;
        render.Ambient = Ambient;
        render.GroundAmbient = GroundAmbient;
        render.SkyTop = SkyTop;
        render.SkyHorizon = SkyHorizon;
        render.FogColor = Haze;
        render.FogStart = HazeStart;
        render.FogEnd = HazeEnd;
        render.CloudCover = CloudCover;
        render.CloudColor = Clouds;
        render.Stars = Stars;
        render.ShadowStrength = ShadowStrength;
    }
}
