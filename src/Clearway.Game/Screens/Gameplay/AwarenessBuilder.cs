using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Content;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Platform.Paths;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// What keeps the whole airport in the player's mind: the radar in the bottom-left corner, clear of the runway
/// and of the command panel, and the edge arrows to aircraft out of view. It also lists the HUD's panels as the
/// screen areas that labels and arrows keep out of (<see cref="HudView.Obstacles"/>).
/// </summary>
public static class AwarenessBuilder
{
    /// <summary>The radar's size in reference pixels: wider than tall, as the airport and its approaches are.</summary>
    public static readonly Vector2 RadarSize = new(196, 150);
    /// <summary>Clear of the window's corner, level with the command panel's foot.</summary>
    public static readonly Vector2 RadarOffset = new(16, -16);
    /// <summary>World units kept round the map's contents.</summary>
    public const float MapMargin = 40f;
    public static readonly Vector2 ArrowTagSize = new(124, 26);
    public static readonly Vector2 ArrowPointerSize = new(22, 22);
    public static readonly Vector2 MoreBadgeSize = new(44, 22);
    public static readonly Vector2 CrashNoticeSize = new(640, 48);
    public const float CrashNoticeTop = 128f;

    private static readonly Color RunwayColor = new(214, 220, 228);
    private static readonly Color ApronColor = new(96, 108, 124);
    private static readonly Color TaxiwayColor = new(140, 150, 164);
    private static readonly Color ApproachColor = new(90, 150, 220, 200);
    private static readonly Color HoldColor = new(90, 150, 220, 110);

    public static void Build(GameObject canvas, HudView hud, TrafficController traffic, GameObject commandPanel, AirportContent airport, Vector2 viewHeading)
    {
        var watch = canvas.Engine.FindAll<ConflictWatch>().FirstOrDefault();
        BuildEdgeArrows(canvas, hud, traffic, watch);
        BuildRadar(canvas, hud, traffic, watch, airport, viewHeading);
        BuildCrashNotice(canvas, hud, traffic);
    }

    /// <summary>The line that tells of a loss as it happens, with "Show me", across the top under the HUD's row.</summary>
    private static void BuildCrashNotice(GameObject canvas, HudView hud, TrafficController traffic)
    {
        var panel = UiBuilder.Panel(canvas, "CrashNotice", UiAnchor.Top, new Vector2(0, CrashNoticeTop), CrashNoticeSize, new Color(90, 16, 14, 235));
        panel.CornerRadius = 12;
        // On the HUD itself, which stays active while the line comes and goes.
        var notice = hud.GameObject.AddComponent<CrashNotice>();
        notice.Traffic = traffic;
        notice.Cameras = hud.Cameras;
        notice.Hud = hud;
        notice.Panel = panel.GameObject;
        notice.Line = UiBuilder.Label(panel.GameObject, "Line", "", UiAnchor.Left, new Vector2(16, 0), new Vector2(CrashNoticeSize.X - 170, 36), 18, TextAlign.Left, Palette.Text);
        notice.Line.RaycastTarget = false;
        var showMe = UiBuilder.Button(panel.GameObject, "ShowMe", CrashNotice.ShowMeText, UiAnchor.Right, new Vector2(-8, 0), new Vector2(130, 36), notice.ShowMe, Palette.Gold, 18);
        showMe.GameObject.GetComponentInChildren<UiText>()!.Color = Palette.PanelBack;
        hud.Obstacles.Add(panel.Rect);
        hud.CrashNotice = notice;
        panel.GameObject.SetActive(false);
    }

    private static void BuildEdgeArrows(GameObject canvas, HudView hud, TrafficController traffic, ConflictWatch? watch)
    {
        var layer = UiBuilder.Group(canvas, "EdgeArrows");
        var overlay = layer.GameObject.AddComponent<EdgeArrowsOverlay>();
        overlay.Traffic = traffic;
        overlay.Hud = hud;
        overlay.Watch = watch;
        string[] edges = ["Left", "Right", "Top", "Bottom"];
        for (int edge = 0; edge < edges.Length; edge++)
        {
            // "+N": the aircraft out that way that have no arrow of their own.
            var badge = UiBuilder.Panel(layer.GameObject, "EdgeArrowsMore" + edges[edge], UiAnchor.TopLeft, Vector2.Zero, MoreBadgeSize, Palette.PanelBack);
            badge.Rect.Pivot = UiAnchor.Center;
            badge.CornerRadius = 11;
            badge.RaycastTarget = false;
            var count = UiBuilder.Label(badge.GameObject, "Count", "", UiAnchor.Center, Vector2.Zero, MoreBadgeSize, 15, TextAlign.Center, Palette.Text);
            count.RaycastTarget = false;
            overlay.Overflow[edge] = new EdgeArrowsOverlay.OverflowBadge(badge.Rect, count);
            hud.Obstacles.Add(badge.Rect);
            badge.GameObject.SetActive(false);
        }
        int made = 0;
        overlay.CreateArrow = () =>
        {
            var arrow = EdgeArrow(layer.GameObject, hud, made++);
            // Each arrow is a HUD area while shown: labels keep off it.
            hud.Obstacles.Add(arrow.Rect);
            return arrow;
        };
    }

    private static EdgeArrowButton EdgeArrow(GameObject layer, HudView hud, int index)
    {
        var tag = UiBuilder.Group(layer, "EdgeArrow" + index, UiAnchor.TopLeft, Vector2.Zero, ArrowTagSize);
        tag.Pivot = UiAnchor.Center;
        var o = tag.GameObject;
        var button = o.AddComponent<EdgeArrowButton>();
        button.Hud = hud;
        button.Back = UiBuilder.Backdrop(o, "Back", Palette.PanelBack);
        button.Back.CornerRadius = 13;
        button.Back.RaycastTarget = false;
        button.Edge = UiBuilder.Backdrop(o, "Edge", Palette.Gold);
        button.Edge.Shape = UiShape.Outline;
        button.Edge.CornerRadius = 13;
        button.Edge.Thickness = 2f;
        button.Edge.RaycastTarget = false;
        button.CallSign = UiBuilder.Label(o, "CallSign", "", UiAnchor.Left, new Vector2(10, 0), new Vector2(80, 22), 15, TextAlign.Left, Palette.Text);
        button.CallSign.RaycastTarget = false;
        button.Icons = UiBuilder.Label(o, "Urgency", "", UiAnchor.Right, new Vector2(-8, 0), new Vector2(40, 22), 15, TextAlign.Right, Palette.Text);
        button.Icons.RaycastTarget = false;
        // The pointer is moved about the tag to the edge; it takes presses too, which pass up to the arrow.
        button.Pointer = UiBuilder.Group(o, "Pointer", UiAnchor.Center, Vector2.Zero, ArrowPointerSize).GameObject.AddComponent<EdgeArrowPointer>();
        o.SetActive(false);
        return button;
    }

    private static void BuildRadar(GameObject canvas, HudView hud, TrafficController traffic, ConflictWatch? watch, AirportContent airport, Vector2 viewHeading)
    {
        var map = MapOf(airport, traffic);
        // Fitted to what every arrival flies through: the outer hold and the extended approaches reach far further
        // out, and the radar would shrink the airport to a speck to show them whole; they run off its edge instead,
        // where an aircraft on them is shown pinned.
        var (min, max) = RadarProjection.ExtentOf(Ends(map, ApproachColor, RunwayColor, ApronColor, TaxiwayColor), MapMargin);
        var rect = UiBuilder.Group(canvas, "Radar", UiAnchor.BottomLeft, RadarOffset, RadarSize);
        var display = rect.GameObject.AddComponent<RadarDisplay>();
        var radar = rect.GameObject.AddComponent<Radar>();
        radar.Traffic = traffic;
        radar.Hud = hud;
        radar.Watch = watch;
        radar.Display = display;
        radar.Map = map;
        radar.WorldMin = min;
        radar.WorldMax = max;
        radar.Up = viewHeading;
        display.Radar = radar;
        hud.Obstacles.Add(rect);
    }

    /// <summary>
    /// The map: the runway, aprons and taxiways as the ground shows them, to scale, then the legs flown before
    /// landing (the arrival legs and the landing path, the extended approaches and the holding circuit).
    /// </summary>
    private static RadarLine[] MapOf(AirportContent airport, TrafficController traffic)
    {
        var lines = new List<RadarLine>();
        foreach (var surface in airport.Surfaces)
        {
            var color = surface.Kind switch
            {
                SurfaceKind.Runway => RunwayColor,
                SurfaceKind.Apron => ApronColor,
                SurfaceKind.Taxiway => TaxiwayColor,
                _ => (Color?)null,
            };
            if (color is { } c) Strokes(lines, surface.Points, surface.Width, c);
        }
        var paths = traffic.Paths;
        foreach (var leg in new[] { paths.LeftArrival, paths.RightArrival, paths.Landing })
            if (leg is not null) Strokes(lines, leg, 0f, ApproachColor);
        foreach (var leg in paths.ExtendedApproaches) Strokes(lines, leg, 0f, HoldColor);
        if (paths.Holding is { } hold) Strokes(lines, hold, 0f, HoldColor);
        // Apron and taxiways under the runway, the runway under the approaches that end on it.
        lines.Sort((a, b) => Layer(a).CompareTo(Layer(b)));
        return lines.ToArray();
    }

    private static int Layer(in RadarLine line) =>
        line.Color == ApronColor ? 0 : line.Color == TaxiwayColor ? 1 : line.Color == RunwayColor ? 2 : 3;

    private static void Strokes(List<RadarLine> into, IReadOnlyList<Vector3> points, float width, Color color)
    {
        for (int i = 1; i < points.Count; i++) into.Add(new RadarLine(points[i - 1], points[i], width, color));
    }

    private static void Strokes(List<RadarLine> into, WaypointPath path, float width, Color color)
    {
        for (int i = 1; i < path.Count; i++) into.Add(new RadarLine(path[i - 1], path[i], width, color));
    }

    private static IEnumerable<Vector3> Ends(RadarLine[] map, params Color[] kinds)
    {
        foreach (var line in map)
        {
            if (Array.IndexOf(kinds, line.Color) < 0) continue;
            yield return line.From;
            yield return line.To;
        }
    }
}
