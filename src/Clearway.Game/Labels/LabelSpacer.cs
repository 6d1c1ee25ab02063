using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Cameras;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Each frame, files where every aircraft is drawn (<see cref="TapAreas"/>), decides which labels open into their
/// full block (the selected aircraft's, the one under the mouse and those of aircraft that need the player; the
/// rest are compact tags) and places them (see <see cref="LabelPlacement"/>): inside the window, off the HUD's
/// rectangles and the selected aircraft, and clear of each other and of the aircraft where there is room.
/// </summary>
/// <remarks>
/// Every label's wanted spot is worked out here from its aircraft on the screen, never from where the label was
/// drawn last frame: a placement fed its own output creeps by rounding errors and can keep a still screen
/// redrawing for ever. This runs before the labels' own late update, which puts each label at its anchor plus the
/// offset decided here, in the same frame.
/// </remarks>
public sealed class LabelSpacer : Behaviour
{
    /// <summary>Pixels kept free between a label and the window's edge.</summary>
    public const float WindowMargin = 4f;

    /// <summary>Pixels kept free round the selected aircraft, and the least room it is given on the screen.</summary>
    public const float SelectedMargin = 4f, SelectedMinimumSize = 20f;

    /// <summary>Pixels between an aircraft's tap area and its label's corner, up and to the right of it.</summary>
    public const float BesideGap = 1f;

    /// <summary>How far (in the placement's cost) a label may stand from its spot before a leader line joins it to its aircraft.</summary>
    public const float LeaderAfter = 3f;

    /// <summary>The urgencies that open an aircraft's label into its full block.</summary>
    public const Urgency FullBlockUrgencies = Urgency.Conflict | Urgency.LowFuel | Urgency.LowMaintenance | Urgency.LongWait;

    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic { get; set; }

    /// <summary>The HUD's rectangles, registered by the builders that author them.</summary>
    public HudObstacles? Obstacles { get; set; }

    /// <summary>Where each aircraft on screen was drawn this frame: what a press lands on, and what labels keep off.</summary>
    public AircraftTapAreas TapAreas { get; } = new();

    /// <summary>The label under the mouse, open as a full block; null when the mouse is on none.</summary>
    public AircraftLabel? Hovered { get; private set; }

    private readonly LabelPlacement _placement = new();
    private RectF[] _wanted = new RectF[16];
    private RectF[] _placed = new RectF[16];
    private RectF[] _bodies = new RectF[16];
    private Vector2[] _centres = new Vector2[16];
    private AircraftLabel?[] _labels = new AircraftLabel?[16];
    private RectF[] _obstacles = new RectF[16];

    protected override void LateUpdate()
    {
        // Where labels stand matters only to whoever sees or presses the screen.
        if (Engine.Unwatched) return;
        // Asked before the areas are filed again: the mouse points at what the last frame showed.
        Hovered = UnderMouse();
        TapAreas.Clear();
        if (Traffic is not { } traffic || Engine.Cameras.Main is not { } camera) return;
        var all = traffic.AircraftLabels;
        if (_wanted.Length < all.Count) Grow(all.Count * 2);
        var selected = SelectedAircraft(traffic);
        int n = 0, first = -1, second = -1;
        for (int i = 0; i < all.Count; i++)
        {
            var rect = all[i];
            if (!rect.GameObject.ActiveInHierarchy || rect.GameObject.GetComponent<AircraftLabel>() is not { } label) continue;
            var owner = label.Owner;
            if (owner is null || !owner.State.OnScreen)
            {
                label.Offset = Vector2.Zero;
                label.LeaderShown = false;
                continue;
            }
            bool isSelected = selected is not null && owner.GameObject == selected;
            // The panel goes away for a moment when it is filled again: its label stays open meanwhile.
            bool opensFull = isSelected || (label.ReopeningPanel && owner.GameObject == traffic.Selected);
            bool isHovered = ReferenceEquals(label, Hovered);
            label.SetCompact(!opensFull && !isHovered && (label.ShownUrgency & FullBlockUrgencies) == 0);
            // The label's own size, without a pulse's scale, so a pulsing label does not push its neighbours about.
            var size = rect.Size * ScaleOf(rect);
            var anchor = label.AnchorOnScreen(camera);
            // Beside its aircraft, up and to the right, clear of what a tap on the aircraft reaches; an aircraft
            // too close to the lens to measure keeps its label's corner on its anchor.
            Vector2 corner = anchor, centre = anchor;
            if (TapAreas.Add(owner, camera, out var shown))
            {
                corner = new Vector2(shown.Area.Right + BesideGap, shown.Area.Y - BesideGap);
                centre = shown.Centre;
                _bodies[n] = shown.Area;
            }
            else _bodies[n] = default;
            _wanted[n] = new RectF(corner.X, corner.Y - size.Y, size.X, size.Y);
            _centres[n] = centre;
            _labels[n] = label;
            if (isSelected) first = n;
            else if (isHovered) second = n;
            n++;
        }

        var obstacles = Obstacles is { } registered ? registered.Collect() : ReadOnlySpan<RectF>.Empty;
        int count = obstacles.Length;
        if (_obstacles.Length < count + 1) Array.Resize(ref _obstacles, (count + 1) * 2);
        obstacles.CopyTo(_obstacles);
        if (selected is not null && TrySelectedArea(selected, camera, out var area)) _obstacles[count++] = area;

        // Aircraft too close to measure have no area to keep off; the others are packed to the front.
        int bodies = 0;
        for (int i = 0; i < n; i++)
            if (_bodies[i].Width > 0f) _bodies[bodies++] = _bodies[i];

        var window = new RectF(WindowMargin, WindowMargin, Engine.ScreenWidth - 2f * WindowMargin, Engine.ScreenHeight - 2f * WindowMargin);
        _placement.Place(_wanted.AsSpan(0, n), first, second, _obstacles.AsSpan(0, count), _bodies.AsSpan(0, bodies), window, _placed.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            var placed = _placed[i];
            var wanted = _wanted[i];
            var label = _labels[i]!;
            var placedCorner = new Vector2(placed.X, placed.Bottom);
            label.Offset = placedCorner - label.AnchorOnScreen(camera);
            label.ToAircraft = _centres[i] - placedCorner;
            label.LeaderShown = LabelPlacement.Cost(new Vector2(placed.X, placed.Y), wanted) > LeaderAfter;
            _labels[i] = null;
        }
    }

    /// <summary>
    /// The label the mouse is on: the one the interface would give a press there, or, with nothing of the interface
    /// under the mouse, the label of the aircraft whose tap area it is in (as last drawn).
    /// </summary>
    private AircraftLabel? UnderMouse()
    {
        if (Engine.Input.MousePosition is not { } mouse) return null;
        var hit = Engine.Ui.HitTest(mouse);
        if (hit is not null) return hit.GameObject.GetComponent<AircraftLabel>();
        return TapAreas.At(mouse) is { } aircraft ? AircraftLabel.Of(aircraft) : null;
    }

    /// <summary>The aircraft the open command panel speaks for, or null while the panel is closed.</summary>
    private static GameObject? SelectedAircraft(TrafficController traffic)
    {
        var plane = traffic.Selected;
        if (!traffic.Selection.PanelOpen) return null;
        return plane is { IsAlive: true, IsBeingDestroyed: false, ActiveInHierarchy: true } ? plane : null;
    }

    /// <summary>The selected aircraft's box as the screen shows it, a little larger all round.</summary>
    private bool TrySelectedArea(GameObject plane, Camera camera, out RectF area)
    {
        area = default;
        if (plane.GetComponent<AircraftController>() is not { } aircraft) return false;
        // A corner behind the lens has no place on the screen; the aircraft is then too close to keep clear of.
        if (!TapAreas.TryMeasure(aircraft, camera, out var box, out _, out _, minimumSize: 0f)) return false;
        var centre = box.Center;
        float halfWidth = MathF.Max(box.Width * 0.5f + SelectedMargin, SelectedMinimumSize * 0.5f);
        float halfHeight = MathF.Max(box.Height * 0.5f + SelectedMargin, SelectedMinimumSize * 0.5f);
        area = new RectF(centre.X - halfWidth, centre.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        return true;
    }

    /// <summary>Real pixels per reference pixel of the canvas the label is drawn on.</summary>
    private static float ScaleOf(UiRect rect)
    {
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.ScaleFactor;
        return 1f;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _wanted, size);
        Array.Resize(ref _placed, size);
        Array.Resize(ref _labels, size);
        Array.Resize(ref _bodies, size);
        Array.Resize(ref _centres, size);
    }
}
