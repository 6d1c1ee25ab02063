using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// Decides where each aircraft label goes on the screen. A label wants to sit beside its aircraft; it is kept
/// inside the window, off every obstacle (the HUD's panels and the selected aircraft) and, where there is room, off
/// the labels placed before it and off the rects it is asked to avoid (the aircraft themselves). When its own spot
/// is taken it goes to the nearest free spot beside whatever is in the way, and the caller draws a leader line
/// back to the aircraft.
/// </summary>
/// <remarks>
/// Labels are placed one at a time: the selected aircraft's first, then the one under the mouse, then the lowest
/// on screen first (left to right among equals), so the result does not depend on the order of the list. Each
/// label searches best first: from
/// its wanted spot, every rect in the way offers the four spots just clear of it (above, below, left, right, kept
/// in the window), and the cheapest spot not yet tried is tried next. Obstacles are never covered; other labels
/// only when no free spot turns up within <see cref="SpotsPerLabel"/> tries. The placement is a function of its
/// inputs alone, so a screen that stands still gets exactly the same placement every frame. Nothing is allocated
/// once the scratch space has grown to the number of labels.
/// </remarks>
public sealed class LabelPlacement
{
    /// <summary>Pixels left between a moved label and what it was moved off.</summary>
    public const float Gap = 2f;

    /// <summary>A label moved down comes over its own aircraft, so each pixel down counts as this many pixels up.</summary>
    public const float DownCost = 2f;

    /// <summary>
    /// The farthest a label is moved from its clamped spot to get clear of other labels (in the cost's pixels):
    /// further away its leader line would cross half the airport and the label be more confusing than covered.
    /// </summary>
    public const float MaxMove = 1000f;

    /// <summary>Spots tried for one label before it settles for covering other labels.</summary>
    public const int SpotsPerLabel = 64;

    private const int OpenCapacity = SpotsPerLabel * 4 + 1;

    private readonly Vector2[] _open = new Vector2[OpenCapacity];
    private readonly float[] _openCost = new float[OpenCapacity];
    private readonly TriedSpots _tried = new();
    private readonly PlacedGrid _grid = new();
    private int[] _order = new int[16];
    private RectF[] _soft = new RectF[32];
    private float _costLimit;

    /// <summary>
    /// Writes into <paramref name="placed"/> where each label of <paramref name="wanted"/> goes. <paramref name="first"/>
    /// is the index of the label placed before all others (the selected aircraft's), or -1. <paramref name="bounds"/>
    /// is the part of the window labels may use; a label larger than it keeps to its top left.
    /// </summary>
    public void Place(ReadOnlySpan<RectF> wanted, int first, ReadOnlySpan<RectF> obstacles, in RectF bounds, Span<RectF> placed) =>
        Place(wanted, first, -1, obstacles, ReadOnlySpan<RectF>.Empty, bounds, placed);

    /// <summary>
    /// As the other overload, with <paramref name="second"/> placed right after <paramref name="first"/> (the label
    /// under the mouse, so it does not jump away from it), and <paramref name="avoid"/>: rects kept clear of like
    /// the labels placed before, where there is room.
    /// </summary>
    public void Place(ReadOnlySpan<RectF> wanted, int first, int second, ReadOnlySpan<RectF> obstacles, ReadOnlySpan<RectF> avoid,
        in RectF bounds, Span<RectF> placed)
    {
        int n = wanted.Length;
        if (placed.Length < n) throw new ArgumentException("One placed rect is needed per label.", nameof(placed));
        if (_order.Length < n) _order = new int[Math.Max(n, _order.Length * 2)];
        if (_soft.Length < n + avoid.Length) _soft = new RectF[Math.Max(n + avoid.Length, _soft.Length * 2)];
        var order = _order.AsSpan(0, n);
        SortForPlacement(wanted, first, second, order);
        _grid.Reset(bounds, n + avoid.Length);
        _grid.LabelCount = n;
        // The rects to avoid are filed after the labels' own places, as though they were placed already.
        var soft = _soft.AsSpan(0, n + avoid.Length);
        for (int k = 0; k < avoid.Length; k++)
        {
            soft[n + k] = avoid[k];
            _grid.Add(n + k, avoid[k]);
        }

        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            var spot = Search(wanted[i], obstacles, soft, bounds, withLabels: true, out var obstacleFree, out bool anyObstacleFree);
            // No room clear of the aircraft too: a label may cover an aircraft sooner than another label.
            if (spot is null && avoid.Length > 0)
            {
                _grid.CountAvoided = false;
                spot = Search(wanted[i], obstacles, soft, bounds, withLabels: true, out _, out _);
                _grid.CountAvoided = true;
            }
            if (spot is { } free) placed[i] = free;
            else if (anyObstacleFree) placed[i] = obstacleFree;
            // No room clear of the HUD among the labels' spots: look again with the HUD alone.
            else if (Search(wanted[i], obstacles, soft, bounds, withLabels: false, out _, out _) is { } clearOfHud)
                placed[i] = clearOfHud;
            else placed[i] = Clamp(wanted[i], bounds);
            soft[i] = placed[i];
            _grid.Add(i, placed[i]);
        }
    }

    private static void SortForPlacement(ReadOnlySpan<RectF> wanted, int first, int second, Span<int> order)
    {
        int n = wanted.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && Before(k, order[j], wanted, first, second)) { order[j + 1] = order[j]; j--; }
            order[j + 1] = k;
        }
    }

    private static bool Before(int a, int b, ReadOnlySpan<RectF> wanted, int first, int second)
    {
        if (a == first) return true;
        if (b == first) return false;
        if (a == second) return true;
        if (b == second) return false;
        var ra = wanted[a];
        var rb = wanted[b];
        return ra.Bottom > rb.Bottom || (ra.Bottom == rb.Bottom && ra.X < rb.X);
    }

    /// <summary>
    /// The cheapest spot for <paramref name="want"/> free of obstacles and (with <paramref name="withLabels"/>) of
    /// the placed labels, or null. <paramref name="obstacleFree"/> is the cheapest spot tried that is clear of the
    /// obstacles that covers the least of the placed labels.
    /// </summary>
    private RectF? Search(in RectF want, ReadOnlySpan<RectF> obstacles, ReadOnlySpan<RectF> placed,
        in RectF bounds, bool withLabels, out RectF obstacleFree, out bool anyObstacleFree)
    {
        obstacleFree = default;
        anyObstacleFree = false;
        float leastCovered = float.PositiveInfinity;
        int open = 0;
        _tried.Clear();
        var start = Clamp(want, bounds);
        _costLimit = float.PositiveInfinity;
        Push(ref open, new Vector2(start.X, start.Y), want);
        // Only the way round other labels is limited: a label always gets clear of the HUD, however far that is.
        if (withLabels) _costLimit = _openCost[0] + MaxMove;

        for (int attempt = 0; attempt < SpotsPerLabel && open > 0; attempt++)
        {
            var at = PopCheapest(ref open);
            var rect = want with { X = at.X, Y = at.Y };
            if (FirstObstacle(rect, obstacles) is { } obstacle)
            {
                Around(ref open, rect, obstacle, want, bounds, obstacles, placed, withLabels);
                continue;
            }
            if (!withLabels || _grid.FirstOverlap(rect, placed) is not { } label) return rect;
            // Should no free spot turn up, the label goes where it covers the least of the others (the cheaper of
            // equals, as spots come cheapest first) rather than right on top of one.
            float covered = _grid.CoveredArea(rect, placed);
            if (!anyObstacleFree || covered < leastCovered)
            {
                anyObstacleFree = true;
                obstacleFree = rect;
                leastCovered = covered;
            }
            Around(ref open, rect, label, want, bounds, obstacles, placed, withLabels);
        }
        return null;
    }

    private static RectF? FirstObstacle(in RectF rect, ReadOnlySpan<RectF> obstacles)
    {
        foreach (var o in obstacles)
            if (rect.Overlaps(o)) return o;
        return null;
    }

    private enum Side { Above, Below, Left, Right }

    /// <summary>
    /// Offers the four spots just clear of <paramref name="blocker"/>, each kept inside the bounds and slid on past
    /// whatever else stands that way: a label in a stack of labels goes straight to the end of the stack.
    /// </summary>
    private void Around(ref int open, in RectF rect, in RectF blocker, in RectF want, in RectF bounds,
        ReadOnlySpan<RectF> obstacles, ReadOnlySpan<RectF> placed, bool withLabels)
    {
        Offer(ref open, Side.Above, rect, blocker, want, bounds, obstacles, placed, withLabels);
        Offer(ref open, Side.Below, rect, blocker, want, bounds, obstacles, placed, withLabels);
        Offer(ref open, Side.Left, rect, blocker, want, bounds, obstacles, placed, withLabels);
        Offer(ref open, Side.Right, rect, blocker, want, bounds, obstacles, placed, withLabels);
    }

    /// <summary>How many rects in a row one offer slides past before it is left for the search to go on from.</summary>
    private const int MaxSlide = 8;

    private void Offer(ref int open, Side side, in RectF rect, in RectF blocker, in RectF want, in RectF bounds,
        ReadOnlySpan<RectF> obstacles, ReadOnlySpan<RectF> placed, bool withLabels)
    {
        var spot = Clamp(Beside(rect, blocker, side), bounds);
        for (int step = 0; step < MaxSlide; step++)
        {
            var next = FirstObstacle(spot, obstacles) ?? (withLabels ? _grid.FirstOverlap(spot, placed) : null);
            if (next is not { } inTheWay) break;
            var further = Clamp(Beside(spot, inTheWay, side), bounds);
            // Held by the window's edge: this way is closed; the search goes on from where it stopped.
            if (further == spot) break;
            spot = further;
        }
        Push(ref open, new Vector2(spot.X, spot.Y), want);
    }

    private static RectF Beside(in RectF rect, in RectF blocker, Side side) => side switch
    {
        Side.Above => rect with { Y = blocker.Y - rect.Height - Gap },
        Side.Below => rect with { Y = blocker.Bottom + Gap },
        Side.Left => rect with { X = blocker.X - rect.Width - Gap },
        _ => rect with { X = blocker.Right + Gap },
    };

    private void Push(ref int open, Vector2 at, in RectF want)
    {
        float cost = Cost(at, want);
        if (open >= OpenCapacity || cost > _costLimit || !_tried.Add(at)) return;
        _open[open] = at;
        _openCost[open] = cost;
        open++;
    }

    private Vector2 PopCheapest(ref int open)
    {
        int best = 0;
        for (int k = 1; k < open; k++)
            if (_openCost[k] < _openCost[best]) best = k;
        var at = _open[best];
        // Keep the rest in the order they came, so equal costs go first come, first served.
        for (int k = best + 1; k < open; k++)
        {
            _open[k - 1] = _open[k];
            _openCost[k - 1] = _openCost[k];
        }
        open--;
        return at;
    }

    /// <summary>How far a spot is from where the label wants to be; down costs more than up.</summary>
    public static float Cost(Vector2 at, in RectF want)
    {
        float dx = at.X - want.X, dy = at.Y - want.Y;
        return MathF.Abs(dx) + (dy > 0f ? dy * DownCost : -dy);
    }

    /// <summary><paramref name="rect"/> moved the least to lie inside <paramref name="bounds"/> (its top left kept in when it cannot fit).</summary>
    public static RectF Clamp(in RectF rect, in RectF bounds)
    {
        float x = MathF.Max(bounds.X, MathF.Min(rect.X, bounds.Right - rect.Width));
        float y = MathF.Max(bounds.Y, MathF.Min(rect.Y, bounds.Bottom - rect.Height));
        return rect with { X = x, Y = y };
    }

    /// <summary>The spots one label has tried: a small open-addressed set, emptied by moving to a new generation.</summary>
    private sealed class TriedSpots
    {
        private const int Slots = 512; // a power of two, well over the spots one search can offer
        private readonly Vector2[] _spot = new Vector2[Slots];
        private readonly int[] _generation = new int[Slots];
        private int _current;

        public void Clear() => _current++;

        /// <summary>False when <paramref name="at"/> was tried already (or the set is full).</summary>
        public bool Add(Vector2 at)
        {
            uint hash = (uint)HashCode.Combine(at.X, at.Y);
            for (int probe = 0; probe < Slots; probe++)
            {
                int slot = (int)((hash + (uint)probe) & (Slots - 1));
                if (_generation[slot] != _current)
                {
                    _generation[slot] = _current;
                    _spot[slot] = at;
                    return true;
                }
                if (_spot[slot] == at) return false;
            }
            return false;
        }
    }

    /// <summary>
    /// The labels placed so far, filed in square cells of the placement bounds, so a spot is tested only against
    /// the labels near it rather than every one placed.
    /// </summary>
    private sealed class PlacedGrid
    {
        private const float CellSize = 64f;
        private const float AvoidedWeight = 0.25f;
        private RectF _bounds;
        private int _columns, _rows;
        private int[] _head = new int[256];
        private int[] _next = new int[256];
        private int[] _label = new int[256];
        private int _entries;
        private int[] _counted = new int[16];
        private int _stamp;

        public void Reset(in RectF bounds, int labels)
        {
            _bounds = bounds;
            _columns = Math.Clamp((int)MathF.Ceiling(bounds.Width / CellSize), 1, 64);
            _rows = Math.Clamp((int)MathF.Ceiling(bounds.Height / CellSize), 1, 64);
            int cells = _columns * _rows;
            if (_head.Length < cells) _head = new int[cells];
            Array.Fill(_head, -1, 0, cells);
            _entries = 0;
        }

        public void Add(int index, in RectF rect)
        {
            Cells(rect, out int x0, out int y0, out int x1, out int y1);
            int needed = _entries + (x1 - x0 + 1) * (y1 - y0 + 1);
            if (_next.Length < needed)
            {
                Array.Resize(ref _next, needed * 2);
                Array.Resize(ref _label, needed * 2);
            }
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = y * _columns + x;
                    _label[_entries] = index;
                    _next[_entries] = _head[cell];
                    _head[cell] = _entries++;
                }
        }

        /// <summary>A placed label <paramref name="rect"/> overlaps, or null.</summary>
        public RectF? FirstOverlap(in RectF rect, ReadOnlySpan<RectF> placed)
        {
            Cells(rect, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    for (int e = _head[y * _columns + x]; e >= 0; e = _next[e])
                        if ((CountAvoided || _label[e] < LabelCount) && rect.Overlaps(placed[_label[e]])) return placed[_label[e]];
            return null;
        }

        /// <summary>Entries from this index on are rects to avoid, not labels.</summary>
        public int LabelCount = int.MaxValue;

        /// <summary>Whether <see cref="FirstOverlap"/> finds the rects to avoid as well as the labels.</summary>
        public bool CountAvoided = true;

        /// <summary>
        /// How much of the placed labels <paramref name="rect"/> covers, each counted once; a rect to avoid counts a
        /// quarter, so a label with no free spot covers an aircraft sooner than another label.
        /// </summary>
        public float CoveredArea(in RectF rect, ReadOnlySpan<RectF> placed)
        {
            if (_counted.Length < placed.Length) _counted = new int[Math.Max(placed.Length, _counted.Length * 2)];
            _stamp++;
            float area = 0f;
            Cells(rect, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    for (int e = _head[y * _columns + x]; e >= 0; e = _next[e])
                    {
                        int label = _label[e];
                        if (_counted[label] == _stamp) continue;
                        _counted[label] = _stamp;
                        var o = placed[label];
                        float w = MathF.Min(rect.Right, o.Right) - MathF.Max(rect.X, o.X);
                        float h = MathF.Min(rect.Bottom, o.Bottom) - MathF.Max(rect.Y, o.Y);
                        if (w > 0f && h > 0f) area += label < LabelCount ? w * h : w * h * AvoidedWeight;
                    }
            return area;
        }

        /// <summary>The cells a rect touches; anything outside the bounds is filed in the edge cells.</summary>
        private void Cells(in RectF rect, out int x0, out int y0, out int x1, out int y1)
        {
            x0 = Cell(rect.X - _bounds.X, _columns);
            x1 = Cell(rect.Right - _bounds.X, _columns);
            y0 = Cell(rect.Y - _bounds.Y, _rows);
            y1 = Cell(rect.Bottom - _bounds.Y, _rows);
        }

        private static int Cell(float offset, int count) =>
            float.IsFinite(offset) ? Math.Clamp((int)MathF.Floor(offset / CellSize), 0, count - 1) : 0;
    }
}
