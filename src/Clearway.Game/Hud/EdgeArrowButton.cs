using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Levels;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Game.Traffic;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// One edge arrow: a pointer on the window's edge turned towards an aircraft out of view, and beside it, towards
/// the middle of the screen, a tag with the aircraft's call sign and its urgency icons. A press on either brings the
/// aircraft into view and selects it. Arrows are pooled by <see cref="EdgeArrowsOverlay"/> and handed a new
/// aircraft whenever the set out of view changes; none is made or dropped while the set stays the same size.
/// </summary>
public sealed class EdgeArrowButton : UiElement
{
    /// <summary>Gap, in reference pixels, between the pointer and the tag.</summary>
    public const float TagGap = 6f;

    public UiImage? Back { get; set; }
    public UiImage? Edge { get; set; }
    public EdgeArrowPointer? Pointer { get; set; }
    public UiText? CallSign { get; set; }
    public UiText? Icons { get; set; }
    public HudView? Hud { get; set; }

    private AircraftController? _aircraft;
    private Transform? _crashPoint;

    /// <summary>The aircraft this arrow points at while shown.</summary>
    public AircraftController? Aircraft => _aircraft;

    /// <summary>The edge of the window its tag is lined up along (the overlay's numbering).</summary>
    internal int Side { get; set; }

    /// <summary>Where the pointer sits, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    protected override bool IsHitTarget => true;

    protected override bool HandlesPointer => true;

    /// <summary>
    /// Points this arrow at <paramref name="aircraft"/>: the pointer at <paramref name="arrow"/>'s place and the tag
    /// beside it, towards the middle of the screen, kept inside <paramref name="screen"/> (pixels) by
    /// <paramref name="margin"/>. Returns where the tag would like to be; <see cref="MoveTag"/> puts it elsewhere
    /// when the overlay spreads the tags of one edge apart.
    /// </summary>
    public RectF Show(AircraftController aircraft, in EdgeArrow arrow, Urgency urgency, bool selected, Vector2 screen, float margin)
    {
        _aircraft = aircraft;
        _crashPoint = null;
        var placed = Aim(arrow, screen, margin);
        var color = urgency == Urgency.None ? Palette.Text : UrgencyStyle.ColorOf(urgency);
        Paint(arrow, color, aircraft.State.Callsign ?? aircraft.Name, UrgencyStyle.Icons(urgency), selected || urgency != Urgency.None, selected ? Palette.Gold : color);
        return placed;
    }

    /// <summary>
    /// Points this arrow at a crash site out of view, red while <paramref name="lit"/> and dim between, with the
    /// first call sign and a cross. A press frames the site as the loss's "Show me" does.
    /// </summary>
    public RectF ShowCrash(CrashSite site, Transform point, in EdgeArrow arrow, bool lit, Vector2 screen, float margin)
    {
        _aircraft = null;
        _crashPoint = point;
        var placed = Aim(arrow, screen, margin);
        var color = lit ? Palette.UrgencyConflict : Palette.TextDim;
        Paint(arrow, color, site.First.Callsign, "\u2715", lit, color);
        return placed;
    }

    /// <summary>The crash site this arrow points at while shown, or null for an aircraft's arrow.</summary>
    public Transform? CrashPoint => _crashPoint;

    private RectF Aim(in EdgeArrow arrow, Vector2 screen, float margin)
    {
        PointerPosition = arrow.Position;
        float scale = CanvasScale;
        var tag = Rect.Size * scale;
        // The tag sits inwards of the pointer along the arrow's line, then is kept whole inside the window.
        var pointerHalf = (Pointer?.Rect.Size ?? Vector2.Zero) * 0.5f * scale;
        float along = MathF.Abs(arrow.Direction.X) * (tag.X * 0.5f + pointerHalf.X) + MathF.Abs(arrow.Direction.Y) * (tag.Y * 0.5f + pointerHalf.Y);
        var centre = arrow.Position - arrow.Direction * (along + TagGap * scale);
        centre = Vector2.Clamp(centre, tag * 0.5f + new Vector2(margin), screen - tag * 0.5f - new Vector2(margin));
        MoveTag(centre);
        return TagAt(centre, tag);
    }

    private void Paint(in EdgeArrow arrow, Color color, string name, string icons, bool edged, Color edgeColor)
    {
        if (Pointer is not null)
        {
            Pointer.Rotation = arrow.RotationDegrees;
            Pointer.Color = color;
        }
        if (CallSign is not null) CallSign.Text = name;
        if (Icons is not null)
        {
            Icons.Text = icons;
            Icons.Color = color;
        }
        if (Edge is not null)
        {
            Edge.Enabled = edged;
            Edge.Color = edgeColor;
        }
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>Puts the tag's centre at <paramref name="centre"/> (screen pixels); the pointer stays where it points from.</summary>
    public void MoveTag(Vector2 centre)
    {
        Rect.ScreenPosition = centre;
        if (Pointer is not null) Pointer.Rect.Position = (PointerPosition - centre) / CanvasScale;
    }

    private static RectF TagAt(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    public void Hide()
    {
        _aircraft = null;
        _crashPoint = null;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected override void OnPointerUp(in UiPointer pointer)
    {
        // A press that ends where it began, or still on the arrow, is a click; one dragged away is not.
        float slack = UiSystem.DragThreshold * CanvasScale;
        bool click = Vector2.DistanceSquared(pointer.Position, pointer.PressPosition) <= slack * slack || ScreenRect.Contains(pointer.Position);
        if (!click) return;
        if (_aircraft is { IsAlive: true } aircraft) Hud?.FocusOn(aircraft);
        else if (_crashPoint is { } site) Hud?.CrashNotice?.Frame(site);
    }
}
