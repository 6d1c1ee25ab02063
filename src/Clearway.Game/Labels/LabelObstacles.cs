using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// The HUD's rectangles that aircraft labels must keep out of: panels, button groups, the stress meter, anything a
/// builder registers. A builder calls <see cref="Add"/> once for each rect it authors; a rect counts only while its
/// object is active, so a panel that is hidden (the command panel closed, the stress meter in level mode) leaves
/// its room to the labels without anyone having to take it out again.
/// </summary>
public sealed class LabelObstacles
{
    private readonly List<UiRect> _rects = new();
    private RectF[] _screen = new RectF[16];
    private int _count;

    /// <summary>Registers <paramref name="rect"/>; adding the same rect twice keeps one entry.</summary>
    public void Add(UiRect rect)
    {
        if (!_rects.Contains(rect)) _rects.Add(rect);
    }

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
        if (_screen.Length < _rects.Count) Array.Resize(ref _screen, _rects.Count * 2);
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
        return _screen.AsSpan(0, _count);
    }

    /// <summary>The rects of the last <see cref="Collect"/>, for other placements of the same frame (edge arrows).</summary>
    public ReadOnlySpan<RectF> Current => _screen.AsSpan(0, _count);
}
