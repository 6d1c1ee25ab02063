/*
 * Hands engine colours to Raylib channel by channel, or as plain vectors.
 */
using RlColor = Raylib_cs.Color;
using EngineColor = Clearway.Platform.Rendering.Color;

namespace Clearway.Desktop.Rendering;

internal static class RaylibConvert
{
    public static RlColor ToRaylib(this EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Alpha is dropped, so a caller that needs it must carry it separately.
    /// </summary>
    public static System.Numerics.Vector3 ToVector3(this EngineColor c) => new(c.Rf, c.Gf, c.Bf);
}
