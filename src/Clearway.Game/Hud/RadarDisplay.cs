using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Draws the <see cref="Radar"/>: a dark square with the airport's runway, aprons and taxiways to scale, the
/// approach legs as thin lines, the patch the camera shows, a red line between aircraft predicted to meet (and a
/// ring where), and a marker per aircraft. A marker says how urgent its aircraft is by shape and colour alike: the
/// urgency's own icon where the label shows it, otherwise a dot with a heading tick in flight or a square on the ground; the
/// selected aircraft is ringed in gold. It takes presses, so a click picks the marker under it.
/// </summary>
public sealed class RadarDisplay : UiElement
{
    public const string Title = "RADAR";

    private const float MarkerSize = 10f;
    private const float IconSize = 15f;
    private const float RingSize = 20f;
    private const float ConflictRing = 10f;

    public Radar? Radar { get; set; }

    private static readonly Color Background = new(10, 20, 34, 225);
    private static readonly Color Frame = new(90, 150, 220, 160);
    private static readonly Color ViewOutline = new(255, 206, 64, 120);
    private static readonly Color IconBack = new(10, 20, 34, 235);
    private static readonly Color GroundMarker = new(200, 214, 230);

    protected override bool IsHitTarget => true;

    protected override bool HandlesPointer => true;

    protected override void OnPointerUp(in UiPointer pointer) => Radar?.Click(pointer.PressPosition);

    protected override void AddDrawCommands(in UiDrawContext context)
    {
        var rect = context.Rect;
        float s = MathF.Min(context.Scale.X, context.Scale.Y);
        context.Add(new UiDrawCommand(UiDrawKind.Rect, rect, Background, CornerRadius: 10f * s));
        if (Radar is { } radar && radar.TryGetProjection(out var projection))
        {
            DrawMap(context, radar, projection, rect, s);
            DrawView(context, radar, rect, s);
            DrawConflicts(context, radar, rect, s);
            DrawMarkers(context, radar, s);
            DrawCrashes(context, radar, s);
        }
        context.Add(new UiDrawCommand(UiDrawKind.Text, new RectF(rect.X + 8f * s, rect.Y + 4f * s, 80f * s, 14f * s), Palette.TextDim,
            Text: Title, FontSize: 11f * s, Align: TextAlign.TopLeft));
        context.Add(new UiDrawCommand(UiDrawKind.Outline, rect, Frame, CornerRadius: 10f * s, Thickness: 1.5f * s));
    }

    private static void DrawMap(in UiDrawContext context, Radar radar, in RadarProjection projection, in RectF clip, float s)
    {
        foreach (var line in radar.Map)
        {
            float width = MathF.Max(line.Width * projection.PixelsPerUnit, s);
            context.Add(UiDrawCommand.Line(projection.ToRadar(line.From), projection.ToRadar(line.To), line.Color, width) with { Clip = clip });
        }
    }

    private static void DrawView(in UiDrawContext context, Radar radar, in RectF clip, float s)
    {
        var view = radar.View;
        for (int i = 0; i < view.Length; i++)
            context.Add(UiDrawCommand.Line(view[i], view[(i + 1) % view.Length], ViewOutline, s) with { Clip = clip });
    }

    private static void DrawConflicts(in UiDrawContext context, Radar radar, in RectF clip, float s)
    {
        for (int i = 0; i < radar.ConflictCount; i++)
        {
            var (a, b, place) = radar.Conflict(i);
            context.Add(UiDrawCommand.Line(radar.Marker(a).Position, radar.Marker(b).Position, Palette.UrgencyConflict, 2f * s) with { Clip = clip });
            float r = ConflictRing * 0.5f * s;
            context.Add(new UiDrawCommand(UiDrawKind.Outline, new RectF(place.X - r, place.Y - r, 2f * r, 2f * r), Palette.UrgencyConflict,
                CornerRadius: r, Thickness: 1.5f * s, Clip: clip));
        }
    }

    private static void DrawMarkers(in UiDrawContext context, Radar radar, float s)
    {
        // The calm ones first, so an urgent marker is never hidden under one.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < radar.MarkerCount; i++)
            {
                ref readonly var m = ref radar.Marker(i);
                bool urgent = m.Urgency != Urgency.None;
                if (urgent != (pass == 1)) continue;
                var p = m.Position;
                if (urgent)
                {
                    float back = IconSize * 0.5f * s;
                    context.Add(new UiDrawCommand(UiDrawKind.Circle, Square(p, back), IconBack));
                    context.Add(new UiDrawCommand(UiDrawKind.Text, Square(p, IconSize * 0.6f * s), UrgencyStyle.ColorOf(m.Urgency),
                        Text: UrgencyStyle.Icon(m.Urgency), FontSize: IconSize * s, Align: TextAlign.Center));
                }
                else if (m.Airborne)
                {
                    // A dot with a tick along its heading: lines turn true at any angle.
                    float a = m.Heading * MathF.PI / 180f;
                    var ahead = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * MarkerSize * 0.9f * s;
                    context.Add(UiDrawCommand.Line(p, p + ahead, Palette.Text, 2f * s));
                    context.Add(new UiDrawCommand(UiDrawKind.Circle, Square(p, MarkerSize * 0.35f * s), Palette.Text));
                }
                else
                {
                    context.Add(new UiDrawCommand(UiDrawKind.Rect, Square(p, MarkerSize * 0.3f * s), GroundMarker));
                }
                if (m.Selected)
                {
                    float r = RingSize * 0.5f * s;
                    context.Add(new UiDrawCommand(UiDrawKind.Outline, Square(p, r), Palette.Gold, CornerRadius: r, Thickness: 2f * s));
                }
            }
    }

    /// <summary>A new crash site: a red cross in a ring, drawn on every other beat while it flashes.</summary>
    private static void DrawCrashes(in UiDrawContext context, Radar radar, float s)
    {
        for (int i = 0; i < radar.CrashCount; i++)
        {
            var (p, lit) = radar.Crash(i);
            if (!lit) continue;
            float r = RingSize * 0.6f * s;
            context.Add(new UiDrawCommand(UiDrawKind.Circle, Square(p, r), IconBack));
            context.Add(new UiDrawCommand(UiDrawKind.Outline, Square(p, r), Palette.UrgencyConflict, CornerRadius: r, Thickness: 2f * s));
            context.Add(new UiDrawCommand(UiDrawKind.Text, Square(p, r), Palette.UrgencyConflict, Text: "\u2715", FontSize: IconSize * s, Align: TextAlign.Center));
        }
    }

    private static RectF Square(Vector2 centre, float half) => new(centre.X - half, centre.Y - half, 2f * half, 2f * half);
}
