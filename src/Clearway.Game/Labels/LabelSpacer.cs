using Clearway.Game.Hud;
using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Cameras;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Each frame, places the aircraft labels (see <see cref="LabelPlacement"/>): inside the window, off the HUD's
/// rectangles and the selected aircraft, and clear of each other where there is room.
/// </summary>
/// <remarks>
/// Every label's wanted spot is worked out here from its aircraft's anchor on the screen, never from where the
/// label was drawn last frame: a placement fed its own output creeps by rounding errors and can keep a still
/// screen redrawing for ever. This runs before the labels' own late update, which puts each label at its anchor
/// plus the offset decided here, in the same frame.
/// </remarks>
public sealed class LabelSpacer : Behaviour
{
    /// <summary>Pixels kept free between a label and the window's edge.</summary>
    public const float WindowMargin = 4f;

    /// <summary>Pixels kept free round the selected aircraft, and the least room it is given on the screen.</summary>
    public const float SelectedMargin = 4f, SelectedMinimumSize = 20f;

    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    /// <summary>The HUD's rectangles, registered by the builders that author them.</summary>
    public HudObstacles? Obstacles;

    private readonly LabelPlacement _placement = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private RectF[] _wanted = new RectF[16];
    private RectF[] _placed = new RectF[16];
    private AircraftLabel?[] _labels = new AircraftLabel?[16];
    private RectF[] _obstacles = new RectF[16];

    protected override void LateUpdate()
    {
        if (Traffic is not { } traffic || Engine.Cameras.Main is not { } camera) return;
        var all = traffic.AircraftLabels;
        if (_wanted.Length < all.Count) Grow(all.Count * 2);
        var selected = SelectedAircraft(traffic);
        int n = 0, first = -1;
        for (int i = 0; i < all.Count; i++)
        {
            var rect = all[i];
            if (!rect.GameObject.ActiveInHierarchy || rect.GameObject.GetComponent<AircraftLabel>() is not { } label) continue;
            var owner = label.Owner;
            if (owner is null || !owner.State.OnScreen)
            {
                label.Offset = Vector2.Zero;
                continue;
            }
            // The label's own size, without a pulse's scale, so a pulsing label does not push its neighbours about.
            var size = rect.Size * ScaleOf(rect);
            var anchor = label.AnchorOnScreen(camera);
            _wanted[n] = new RectF(anchor.X, anchor.Y - size.Y, size.X, size.Y);
            _labels[n] = label;
            if (selected is not null && owner.GameObject == selected) first = n;
            n++;
        }

        var obstacles = Obstacles is { } registered ? registered.Collect() : ReadOnlySpan<RectF>.Empty;
        int count = obstacles.Length;
        if (_obstacles.Length < count + 1) Array.Resize(ref _obstacles, (count + 1) * 2);
        obstacles.CopyTo(_obstacles);
        if (selected is not null && TrySelectedArea(selected, camera, out var area)) _obstacles[count++] = area;

        var window = new RectF(WindowMargin, WindowMargin, Engine.ScreenWidth - 2f * WindowMargin, Engine.ScreenHeight - 2f * WindowMargin);
        _placement.Place(_wanted.AsSpan(0, n), first, _obstacles.AsSpan(0, count), window, _placed.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            var placed = _placed[i];
            var wanted = _wanted[i];
            _labels[i]!.Offset = new Vector2(placed.X - wanted.X, placed.Y - wanted.Y);
            _labels[i] = null;
        }
    }

    /// <summary>The aircraft the open command panel speaks for, or null while the panel is closed.</summary>
    private static GameObject? SelectedAircraft(TrafficController traffic)
    {
        var plane = traffic.Selected;
        if (traffic.CommandPanel is not { ActiveInHierarchy: true }) return null;
        return plane is { IsAlive: true, IsBeingDestroyed: false, ActiveInHierarchy: true } ? plane : null;
    }

    /// <summary>The selected aircraft's box as the screen shows it, a little larger all round.</summary>
    private bool TrySelectedArea(GameObject plane, Camera camera, out RectF area)
    {
        area = default;
        var box = plane.GetComponent<BoxCollider>();
        Bounds bounds = box is not null ? box.Bounds : new Bounds(plane.Transform.Position, plane.Transform.Position);
        var min = bounds.Min;
        var max = bounds.Max;
        _corners[0] = new Vector3(min.X, min.Y, min.Z);
        _corners[1] = new Vector3(max.X, min.Y, min.Z);
        _corners[2] = new Vector3(min.X, max.Y, min.Z);
        _corners[3] = new Vector3(max.X, max.Y, min.Z);
        _corners[4] = new Vector3(min.X, min.Y, max.Z);
        _corners[5] = new Vector3(max.X, min.Y, max.Z);
        _corners[6] = new Vector3(min.X, max.Y, max.Z);
        _corners[7] = new Vector3(max.X, max.Y, max.Z);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in _corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            // A corner behind the lens has no place on the screen; the aircraft is then too close to keep clear of.
            if (p.Z <= camera.Near || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        float halfWidth = MathF.Max((right - left) * 0.5f + SelectedMargin, SelectedMinimumSize * 0.5f);
        float halfHeight = MathF.Max((bottom - top) * 0.5f + SelectedMargin, SelectedMinimumSize * 0.5f);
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
    }
}
