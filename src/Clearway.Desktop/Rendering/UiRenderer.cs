/*
 * Draws one frame of the interface by refilling a reused command list from the UiSystem and
 * walking it in order, so later commands cover earlier ones. Before each command the clip is
 * compared with the scissor box already open, and Raylib is told only when it differs; the command
 * then goes to the method for its kind. The field _scissor must agree with Raylib's real state
 * between commands, so a method that opens a box of its own has to put the old one back. Shapes
 * Raylib has no direct call for, such as stars and radial fills, are built from triangles around a
 * centre.
 */
using System.Numerics;
using Clearway.Desktop.Diagnostics;
using Clearway.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// Turns the UI draw list into Raylib 2D calls: rounded and partly filled rectangles, outlines, aligned text,
/// arrows, circles, lines and clip rectangles (as scissor boxes). Commands arrive back to front.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private const int CornerSegments = 8;
    /// <summary>
    /// A full circle takes 360 / 6 = 60 steps, which also bounds the stack buffer in DrawCircle.
    /// </summary>
    private const float DegreesPerArcStep = 6f;

    private readonly FontSet _fonts;
    private readonly List<UiDrawCommand> _commands = new();
    /// <summary>
    /// The clip whose scissor box is open in Raylib, or null when none is; SetClip trusts it when
    /// it skips a change.
    /// </summary>
    private RectF? _scissor;

    public UiRenderer(FontSet fonts) => _fonts = fonts;

    public void Draw(UiSystem ui, FrameProfile profile)
    {
        _commands.Clear();
        ui.BuildDrawList(_commands);
        // Ends the list-building section here, so the drawing below is not counted in it.
        profile.End(FrameSection.UiList);
        // Matches Raylib's state because each Draw closes its last box before it returns.
        _scissor = null;
        foreach (var cmd in _commands)
        {
            SetClip(cmd.Clip);
            // Transparent text gets past this test, but DrawText has the same check and draws
            // nothing for it.
            if (cmd.Color.A == 0 && cmd.Kind != UiDrawKind.Text) continue;
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawRect(cmd); break;
                case UiDrawKind.Outline: DrawOutline(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
                case UiDrawKind.Arrow: DrawArrow(cmd); break;
                case UiDrawKind.Circle: DrawCircle(cmd); break;
                case UiDrawKind.Star: DrawStar(cmd); break;
                case UiDrawKind.Line: DrawLine(cmd); break;
            }
        }
        // Closes the box of the last clipped command; otherwise whatever is drawn after the
        // interface would be cut by it.
        SetClip(null);
    }

    private void SetClip(RectF? clip)
    {
        // Neighbouring commands often share a clip, and each scissor change makes Raylib flush its
        // batch, so an equal clip costs nothing.
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c) BeginScissor(c);
    }

    private static void BeginScissor(RectF r)
    {
        // Rounds outwards so partly covered edge pixels stay visible: X 10.4 and Right 20.2 give x
        // = 10 and w = 21 - 10 = 11.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void DrawRect(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        float fill = Math.Clamp(cmd.Fill, 0f, 1f);
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        var color = cmd.Color.ToRaylib();

        // A full radial fill is just the whole rectangle and takes the ordinary path below,
        // rounded corners included.
        if (fill < 1f && cmd.FillMethod == FillMethod.Radial)
        {
            DrawRadialRect(r, fill, color);
            return;
        }

        // With Y 100, height 40 and a vertical fill of 0.25 the shown part starts at 140 - 10 =
        // 130 and is 10 high. Any method other than vertical fills from the left here.
        var shown = fill >= 1f ? r : cmd.FillMethod == FillMethod.Vertical
            ? new RectF(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill) // fills upwards
            : new RectF(r.X, r.Y, r.Width * fill, r.Height);

        if (cmd.CornerRadius <= 0f)
        {
            Raylib.DrawRectangleRec(ToRec(shown), color);
        }
        else if (fill >= 1f)
        {
            Raylib.DrawRectangleRounded(ToRec(r), Roundness(r, cmd.CornerRadius), CornerSegments, color);
        }
        else
        {
            // A partly filled rounded bar keeps its rounded ends: draw it whole, cut to the filled part.
            var previous = _scissor;
            // Raylib keeps one scissor box and a new one replaces it, so the overlap with the
            // command's own clip is worked out by hand.
            var cut = previous is { } p ? Intersect(p, shown) : shown;
            if (previous is not null) Raylib.EndScissorMode();
            BeginScissor(cut);
            Raylib.DrawRectangleRounded(ToRec(r), Roundness(r, cmd.CornerRadius), CornerSegments, color);
            Raylib.EndScissorMode();
            // _scissor was left unchanged, so the box it describes must be open again before the
            // next SetClip compares against it.
            if (previous is { } restore) BeginScissor(restore);
        }
    }

    private static void DrawLine(in UiDrawCommand cmd)
    {
        // The rectangle serves as a start point and an offset, not an area, so a negative width or
        // height simply runs the line left or up.
        var r = cmd.Rect;
        var start = new Vector2(r.X, r.Y);
        Raylib.DrawLineEx(start, start + new Vector2(r.Width, r.Height), MathF.Max(1f, cmd.Thickness), cmd.Color.ToRaylib());
    }

    private static void DrawOutline(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        float thick = MathF.Max(1f, cmd.Thickness);
        var color = cmd.Color.ToRaylib();
        if (cmd.CornerRadius > 0f)
            Raylib.DrawRectangleRoundedLinesEx(ToRec(r), Roundness(r, cmd.CornerRadius), CornerSegments, thick, color);
        else
            Raylib.DrawRectangleLinesEx(ToRec(r), thick, color);
    }

    private void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f || cmd.Color.A == 0) return;
        var r = cmd.Rect;
        float size = cmd.FontSize;
        var color = cmd.Color.ToRaylib();
        // The whole block's height sets the vertical position; each line is measured again below,
        // so centred and right-aligned lines are placed one by one.
        var block = _fonts.Measure(cmd.Text, size);
        // Align counts row by row through a grid of three columns: 5 gives column 2 and row 1,
        // which is right and middle.
        int column = (int)cmd.Align % 3;   // 0 left, 1 centre, 2 right
        int row = (int)cmd.Align / 3;      // 0 top, 1 middle, 2 bottom
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - block.Y) * 0.5f,
            _ => r.Bottom - block.Y,
        };

        var rest = cmd.Text.AsSpan();
        while (true)
        {
            // Slices the span rather than splitting the string, so no line is copied. A text
            // ending in a newline gets one last empty line.
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            float w = _fonts.MeasureLine(line, size).X;
            float x = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.Right - w,
            };
            // Whole pixels keep glyphs rasterised at this size sharp.
            _fonts.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            // Only the drawn position is rounded; y keeps its fraction, so rounding errors do not
            // add up over many lines.
            y += size * FontSet.LineHeight;
        }
    }

    private static void DrawArrow(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float a = cmd.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Points up at 0 degrees; positive angles turn clockwise on screen (y grows downwards).
        Vector2 Turn(float x, float y) => c + new Vector2(x * cos - y * sin, x * sin + y * cos);
        // Tip, bottom left, bottom right is the counter-clockwise order on screen that Raylib
        // expects. At 90 degrees the tip (0, -hh) turns to (hh, 0) and points right.
        Raylib.DrawTriangle(Turn(0f, -hh), Turn(-hw, hh), Turn(hw, hh), cmd.Color.ToRaylib());
    }

    /// <summary>Inner corners of a five-pointed star, as a share of its outer radius.</summary>
    private const float StarInnerRadius = 0.42f;

    /// <summary>
    /// A star as ten triangles from its centre, one per half-point; a radial fill sweeps them clockwise from the
    /// top point, the last one cut where the sweep ends, so a filling star grows like a clock hand.
    /// </summary>
    private static void DrawStar(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        float fill = Math.Clamp(cmd.Fill, 0f, 1f);
        if (fill <= 0f) return;
        // Other fill methods draw the whole star for any fill above zero.
        float sweep = cmd.FillMethod == FillMethod.Radial ? fill * MathF.Tau : MathF.Tau;
        var c = r.Center + new Vector2(0, r.Height * 0.05f); // the points' tips sit higher than the notches
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        var color = cmd.Color.ToRaylib();
        // Even numbers are tips and odd ones notches, 36 degrees apart from the top; corner 10
        // falls on corner 0 and closes the star.
        Vector2 Corner(int i)
        {
            float t = i * MathF.PI / 5f;
            float k = i % 2 == 0 ? 1f : StarInnerRadius;
            return c + new Vector2(rx * k * MathF.Sin(t), -ry * k * MathF.Cos(t));
        }
        const float step = MathF.PI / 5f;
        for (int i = 0; i < 10; i++)
        {
            float from = i * step;
            // At fill 0.25 the sweep is 90 degrees: triangles start at 0, 36 and 72, the third is
            // cut at 90, and the one at 108 is never reached.
            if (from >= sweep) break;
            var a = Corner(i);
            var b = Corner(i + 1);
            // Cut the last triangle where the sweep's ray crosses its outer edge.
            if (from + step > sweep)
            {
                var dir = new Vector2(MathF.Sin(sweep), -MathF.Cos(sweep));
                b = RayHitsSegment(c, dir, a, b) ?? b;
            }
            // Screen y grows downwards, so clockwise on screen is counter-clockwise for Raylib's winding.
            Raylib.DrawTriangle(c, b, a, color);
        }
    }

    /// <summary>
    /// Solves origin + dir * t = a + e * u for u with cross products. A u from 0 to 1 lies on the
    /// segment; null means no crossing there, and DrawStar then keeps the uncut corner.
    /// </summary>
    private static Vector2? RayHitsSegment(Vector2 origin, Vector2 dir, Vector2 a, Vector2 b)
    {
        var e = b - a;
        float denom = dir.X * e.Y - dir.Y * e.X;
        // Near zero the ray and the segment are parallel, and the division below would blow up.
        if (MathF.Abs(denom) < 1e-6f) return null;
        var d = a - origin;
        float u = (d.X * dir.Y - d.Y * dir.X) / denom;
        return u is >= 0f and <= 1f ? a + e * u : null;
    }

    private static void DrawCircle(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        float fill = Math.Clamp(cmd.Fill, 0f, 1f);
        if (fill <= 0f) return;
        float sweep = cmd.FillMethod == FillMethod.Radial ? fill * 360f : 360f;
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        // Half a circle is 180 / 6 = 30 steps; a thin slice still gets three.
        int steps = Math.Max(3, (int)MathF.Ceiling(sweep / DegreesPerArcStep));
        // One centre plus steps + 1 rim points, since both ends of the sweep are included.
        Span<Vector2> fan = stackalloc Vector2[steps + 2];
        fan[0] = c;
        for (int i = 0; i <= steps; i++)
        {
            float t = sweep * i / steps * MathF.PI / 180f;
            fan[i + 1] = c + new Vector2(rx * MathF.Sin(t), -ry * MathF.Cos(t));
        }
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, fan.Length, cmd.Color.ToRaylib());
    }

    /// <summary>A rectangle revealed clockwise from the top centre. The edge between corners is straight, so the
    /// fan needs only the corners the sweep passes and its two ends.</summary>
    private static void DrawRadialRect(RectF r, float fill, RlColor color)
    {
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // The angle from straight up to the top right corner; symmetry gives the others. A box of
        // 80 by 60 has its corners at about 53, 127, 233 and 307 degrees.
        float corner = MathF.Atan2(hw, hh);
        float end = fill * MathF.Tau;
        Span<float> cornerAngles = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        // At most seven are used: centre, top, four corners and the end of the sweep.
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = 0;
        fan[n++] = c;
        fan[n++] = EdgePoint(c, hw, hh, 0f);
        // The angles rise clockwise, so the points are added in sweep order. At fill 0.5 the two
        // right-hand corners are passed and the fan ends at the bottom centre.
        foreach (var a in cornerAngles)
            if (a < end) fan[n++] = EdgePoint(c, hw, hh, a);
        fan[n++] = EdgePoint(c, hw, hh, end);
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, n, color);
    }

    /// <summary>
    /// Follows a ray from the centre, clockwise from the top, to the first side it meets: the
    /// smaller of the distances to the vertical and horizontal sides. A component near zero never
    /// meets its side, so that distance becomes huge and the other wins.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Raylib wants the rounding as a share of half the shorter side, not in pixels: radius 5 on a
    /// 100 by 20 box gives 2 * 5 / 20 = 0.5. A box with no extent returns 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Roundness(RectF r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// Boxes that do not overlap give a width or height of zero, never a negative one.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0f, MathF.Min(a.Right, b.Right) - x), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - y));
    }

    private static Rectangle ToRec(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
