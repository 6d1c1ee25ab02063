/*
 * Intersects screen rectangles for clipping and multiplies colours for tinting, without keeping
 * state.
 */
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

internal static class UiGeometry
{
    public static RectF Intersect(in RectF a, in RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.Right, b.Right), btm = MathF.Min(a.Bottom, b.Bottom);
        // Rects that don't meet get size 0, not negative: spans 0–10 and 20–30 give x 20, width 0.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, btm - y));
    }

    /// <summary>
    /// Null means no limit, so b comes back whole.
    /// </summary>
    public static RectF? Intersect(in RectF? a, in RectF b) => a is { } r ? Intersect(r, b) : b;

    /// <summary>
    /// 255 keeps a channel unchanged; division truncates, so 128 with 128 gives 64.
    /// </summary>
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
