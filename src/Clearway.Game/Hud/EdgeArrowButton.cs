using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Screens.Gameplay;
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

    public UiImage? Back, Edge;
    public EdgeArrowPointer? Pointer;
    public UiText? CallSign, Icons;
    public HudView? Hud;

    private AircraftController? _aircraft;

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
        PointerPosition = arrow.Position;
        float scale = CanvasScale;
        var tag = Rect.Size * scale;
        // The tag sits inwards of the pointer along the arrow's line, then is kept whole inside the window.
        var pointerHalf = (Pointer?.Rect.Size ?? Vector2.Zero) * 0.5f * scale;
        float along = MathF.Abs(arrow.Direction.X) * (tag.X * 0.5f + pointerHalf.X) + MathF.Abs(arrow.Direction.Y) * (tag.Y * 0.5f + pointerHalf.Y);
        var centre = arrow.Position - arrow.Direction * (along + TagGap * scale);
        centre = Vector2.Clamp(centre, tag * 0.5f + new Vector2(margin), screen - tag * 0.5f - new Vector2(margin));

        var color = urgency == Urgency.None ? Palette.Text : UrgencyStyle.ColorOf(urgency);
        if (Pointer is not null)
        {
            Pointer.Rotation = arrow.RotationDegrees;
            Pointer.Color = color;
        }
        if (CallSign is not null) CallSign.Text = aircraft.State.Callsign ?? aircraft.Name;
        if (Icons is not null)
        {
            Icons.Text = UrgencyStyle.Icons(urgency);
            Icons.Color = color;
        }
        if (Edge is not null)
        {
            Edge.Enabled = selected || urgency != Urgency.None;
            Edge.Color = selected ? Palette.Gold : color;
        }
        MoveTag(centre);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        return TagAt(centre, tag);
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
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    protected override void OnPointerUp(in UiPointer pointer)
    {
        // A press that ends where it began, or still on the arrow, is a click; one dragged away is not.
        float slack = UiSystem.DragThreshold * CanvasScale;
        bool click = Vector2.DistanceSquared(pointer.Position, pointer.PressPosition) <= slack * slack || ScreenRect.Contains(pointer.Position);
        if (click && _aircraft is { IsAlive: true } aircraft) Hud?.FocusOn(aircraft);
    }
}
