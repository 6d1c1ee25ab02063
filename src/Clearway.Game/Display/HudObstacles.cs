using Clearway.Platform.Ui;

using Clearway.Platform.Scene;

namespace Clearway.Game.Display;

/// <summary>
/// The HUD's rectangles that whatever floats over the airport keeps out of: aircraft labels, the edge arrows (which
/// are obstacles themselves), and the camera's framing of an aircraft. Panels, button groups, the stress meter, the
/// radar, anything a builder registers. A builder calls <see cref="Add"/> once for each rect it authors; a rect counts only while its
/// object is active, so a panel that is hidden (the command panel closed, the stress meter in level mode) leaves
/// its room to the labels without anyone having to take it out again.
/// </summary>
public sealed class HudObstacles
{
    private readonly List<UiRect> _rects = new();
    private readonly List<Func<RectF?>> _areas = new();
    private RectF[] _screen = new RectF[16];
    private int _count;

    /// <summary>Registers <paramref name="rect"/>; adding the same rect twice keeps one entry.</summary>
    public void Add(UiRect rect)
    {
        if (!_rects.Contains(rect)) _rects.Add(rect);
    }

    /// <summary>
    /// Registers a screen area drawn by something other than the HUD (the advertising banner), in window pixels,
    /// which counts while <paramref name="area"/> gives one.
    /// </summary>
    public void AddArea(Func<RectF?> area) => _areas.Add(area);

    /// <summary>Forgets <paramref name="rect"/>, for a part of the HUD that goes for good while the screen lives.</summary>
    public void Remove(UiRect rect) => _rects.Remove(rect);

    /// <summary>How many rects are registered, shown or not.</summary>
    public int Registered => _rects.Count;

    /// <summary>
    /// The screen rectangles (real pixels) of the registered rects that are shown now, worked out again on each
    /// call; the span is valid until the next call. Removed objects drop out of the list here.
    /// </summary>
    public ReadOnlySpan<RectF> Collect()
    {
        if (_screen.Length < _rects.Count + _areas.Count) Array.Resize(ref _screen, (_rects.Count + _areas.Count) * 2);
        _count = 0;
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            var rect = _rects[i];
            if (!rect.IsAlive)
            {
                _rects.RemoveAt(i);
                continue;
            }
            if (!rect.GameObject.ActiveInHierarchy) continue;
            var r = rect.ScreenRect;
            if (r.Width > 0f && r.Height > 0f) _screen[_count++] = r;
        }
        foreach (var area in _areas)
            if (area() is { Width: > 0f, Height: > 0f } a) _screen[_count++] = a;
        return _screen.AsSpan(0, _count);
    }

    /// <summary>The rects of the last <see cref="Collect"/>, for other placements of the same frame (edge arrows).</summary>
    public ReadOnlySpan<RectF> Current => _screen.AsSpan(0, _count);

    /// <summary>
    /// Writes the screen rectangles of the obstacles shown now into <paramref name="into"/> (cleared first), leaving
    /// out those under <paramref name="except"/>: the edge arrows stop short of panels, not of each other.
    /// </summary>
    public void CollectInto(List<RectF> into, Transform? except = null)
    {
        into.Clear();
        for (int i = 0; i < _rects.Count; i++)
        {
            var rect = _rects[i];
            if (!rect.IsAlive || !rect.GameObject.ActiveInHierarchy) continue;
            if (except is not null && IsUnder(rect.Transform, except)) continue;
            into.Add(rect.ScreenRect);
        }
        foreach (var area in _areas)
            if (area() is { Width: > 0f, Height: > 0f } a) into.Add(a);
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }
}
