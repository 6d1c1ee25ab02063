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

    /// <summary>Where the pointer sits, in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    protected override bool IsHitTarget => true;

    protected override bool HandlesPointer => true;

    /// <summary>
    /// Points this arrow at <paramref name="aircraft"/>: the pointer at <paramref name="arrow"/>'s place and the tag
    /// beside it, kept inside <paramref name="screen"/> (pixels) by <paramref name="margin"/> and off the tags of
    /// <paramref name="placed"/> (aircraft in much the same direction would otherwise stack their tags into one
    /// unreadable pile): it steps along the window's edge, towards the middle, until it is clear. Returns where the
    /// tag went.
    /// </summary>
    public RectF Show(AircraftController aircraft, in EdgeArrow arrow, Urgency urgency, bool selected, Vector2 screen, float margin, ReadOnlySpan<RectF> placed)
    {
        _aircraft = aircraft;
        PointerPosition = arrow.Position;
        float scale = CanvasScale;
        var tag = Rect.Size * scale;
        // The tag sits inwards of the pointer along the arrow's line, then is kept whole inside the window.
        var pointerHalf = (Pointer?.Rect.Size ?? Vector2.Zero) * 0.5f * scale;
        float along = MathF.Abs(arrow.Direction.X) * (tag.X * 0.5f + pointerHalf.X) + MathF.Abs(arrow.Direction.Y) * (tag.Y * 0.5f + pointerHalf.Y);
        var centre = arrow.Position - arrow.Direction * (along + TagGap * scale);
        var low = tag * 0.5f + new Vector2(margin);
        var high = screen - tag * 0.5f - new Vector2(margin);
        centre = Vector2.Clamp(centre, low, high);
        // Along a side edge the tags stack up or down, along the top or bottom they line up sideways; towards the
        // middle of that edge, where there is room.
        bool alongSide = MathF.Abs(arrow.Direction.X) >= MathF.Abs(arrow.Direction.Y);
        float towards = alongSide ? (centre.Y < screen.Y * 0.5f ? 1f : -1f) : (centre.X < screen.X * 0.5f ? 1f : -1f);
        float gap = TagGap * scale * 0.5f;
        for (int tries = 0; tries < placed.Length && FirstOverlap(TagAt(centre, tag), placed) is { } other; tries++)
        {
            if (alongSide) centre.Y = towards > 0f ? other.Bottom + gap + tag.Y * 0.5f : other.Y - gap - tag.Y * 0.5f;
            else centre.X = towards > 0f ? other.Right + gap + tag.X * 0.5f : other.X - gap - tag.X * 0.5f;
            centre = Vector2.Clamp(centre, low, high);
        }
        Rect.ScreenPosition = centre;

        var color = urgency == Urgency.None ? Palette.Text : UrgencyStyle.ColorOf(urgency);
        if (Pointer is not null)
        {
            Pointer.Rect.Position = (arrow.Position - centre) / scale;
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
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        return TagAt(centre, tag);
    }

    private static RectF TagAt(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    private static RectF? FirstOverlap(in RectF tag, ReadOnlySpan<RectF> placed)
    {
        foreach (var other in placed)
            if (tag.Overlaps(other)) return other;
        return null;
    }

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
