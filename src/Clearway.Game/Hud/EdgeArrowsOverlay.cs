using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Each frame, after everything has moved, puts an arrow on the window's edge for aircraft out of view (their
/// bounds outside the camera's view, or their centre projecting outside the window), pointing to each, with its call
/// sign and urgency. An edge holds only as many tags as fit along it: the selected aircraft and the most urgent go
/// first, and the others out that way are counted on the edge as "+N". The tags of one edge are spread apart in one
/// sweep along it, so the cost follows the number of aircraft, not its square. The arrows stop short of the HUD's
/// panels (<see cref="HudView.Obstacles"/>) and are themselves HUD areas, so labels keep off them. They come from a
/// pool that only grows when more arrows are shown at once than ever before.
/// </summary>
public sealed class EdgeArrowsOverlay : Behaviour
{
    /// <summary>An edge's "+N": its frame, centred where it goes, and the text with the count.</summary>
    public readonly record struct OverflowBadge(UiRect Frame, UiText Count);

    /// <summary>Distance, in reference pixels, from the window's edge to the middle of an arrow's pointer.</summary>
    public const float Inset = 16f;

    /// <summary>At most this many arrows along one edge, however long it is.</summary>
    public const int MostPerEdge = 6;

    public TrafficController? Traffic { get; set; }

    /// <summary>The gameplay screen's HUD, connected by the screen's builder.</summary>
    public HudView? Hud { get; set; }
    public ConflictWatch? Watch { get; set; }
    /// <summary>Makes one more arrow for the pool, under this overlay's object.</summary>
    public Func<EdgeArrowButton>? CreateArrow { get; set; }
    /// <summary>The "+N" counts of the aircraft left without an arrow, one per edge: left, right, top, bottom.</summary>
    public OverflowBadge?[] Overflow { get; set; } = new OverflowBadge?[EdgeCount];

    private const int EdgeCount = 4;
    private const int Left = 0, Right = 1, Top = 2, Bottom = 3;

    private readonly List<EdgeArrowButton> _pool = new();
    private readonly List<AircraftController> _aircraft = new();
    private readonly List<RectF> _panels = new();
    private RectF[] _panelSpan = new RectF[16];
    private Candidate[] _candidates = new Candidate[16];
    private Spread[] _spread = new Spread[MostPerEdge + 1];
    private readonly int[] _perEdge = new int[EdgeCount];
    private readonly int[] _hidden = new int[EdgeCount];
    private readonly int[] _room = new int[EdgeCount];
    private readonly Vector2[] _hiddenAt = new Vector2[EdgeCount];
    private int _shown;

    /// <summary>An aircraft out of view this frame: where its arrow goes, and how much it asks for the player's eye.</summary>
    private struct Candidate
    {
        public AircraftController? Aircraft;
        /// <summary>A crash site that still flashes, instead of an aircraft.</summary>
        public int CrashIndex;
        public bool Lit;
        public EdgeArrow Arrow;
        public Urgency Urgency;
        public bool Selected;
        public int Edge;
        public int Priority;
        public int Order;
    }

    /// <summary>One tag (or the "+N") on an edge, by its centre along the edge and its half length there.</summary>
    private struct Spread
    {
        public float Along;
        public float Half;
        public int Index; // into the pool, or -1 for the edge's count
    }

    /// <summary>The arrows shown this frame: <see cref="ShownCount"/> of them, from the start of the pool.</summary>
    public int ShownCount => _shown;

    public EdgeArrowButton Shown(int index) => index < _shown ? _pool[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>How many aircraft out of view towards <paramref name="edge"/> (0 left, 1 right, 2 top, 3 bottom) have no arrow.</summary>
    public int HiddenTowards(int edge) => _hidden[edge];

    protected override void LateUpdate()
    {
        if (Engine.Unwatched) return; // arrows only point for someone looking
        _shown = 0;
        Array.Clear(_hidden);
        var camera = Engine.Cameras.Main;
        if (Traffic is { IsAlive: true } traffic && camera is not null && Hud is { } hud)
        {
            AircraftInPlay.Collect(traffic, _aircraft);
            hud.Obstacles.CollectInto(_panels, except: Transform);
            if (_panelSpan.Length < _panels.Count) _panelSpan = new RectF[_panels.Count * 2];
            _panels.CopyTo(_panelSpan);
            var panels = _panelSpan.AsSpan(0, _panels.Count);
            var screen = Engine.ScreenSize;
            float scale = GameObject.GetComponent<UiRect>()?.Canvas?.ScaleFactor ?? 1f;
            int count = Gather(camera, panels, screen, scale, traffic.Selected);
            if (hud.CrashMarkers is { } crashes) count = GatherCrashes(crashes, count, camera, panels, screen, scale);
            Choose(count, screen, scale);
            for (int edge = 0; edge < EdgeCount; edge++) SpreadEdge(edge, screen, scale);
        }
        for (int i = _shown; i < _pool.Count; i++) _pool[i].Hide();
        for (int edge = 0; edge < EdgeCount; edge++)
            if (Overflow[edge] is { } badge && _hidden[edge] == 0 && badge.Frame.GameObject.ActiveSelf) badge.Frame.GameObject.SetActive(false);
    }

    /// <summary>Every aircraft in play that needs an arrow, into <see cref="_candidates"/>; returns how many.</summary>
    private int Gather(Camera camera, ReadOnlySpan<RectF> panels, Vector2 screen, float scale, GameObject? selected)
    {
        if (_candidates.Length < _aircraft.Count) _candidates = new Candidate[Math.Max(_aircraft.Count, _candidates.Length * 2)];
        int count = 0;
        foreach (var aircraft in _aircraft)
        {
            var centre = aircraft.BodyCollider?.Bounds.Center ?? aircraft.Transform.Position;
            var projected = camera.WorldToScreenPoint(centre);
            if (aircraft.State.OnScreen && InWindow(projected, screen)) continue;
            if (!EdgeArrows.TryPlace(projected, screen, Inset * scale, panels, out var arrow)) continue;
            var urgency = Watch?.UrgencyOf(aircraft) ?? UrgencyRules.Of(in aircraft.State, false);
            bool isSelected = aircraft.GameObject == selected;
            _candidates[count] = new Candidate
            {
                Aircraft = aircraft,
                CrashIndex = -1,
                Arrow = arrow,
                Urgency = urgency,
                Selected = isSelected,
                Edge = EdgeOf(arrow.Direction),
                Priority = PriorityOf(urgency, isSelected),
                Order = count,
            };
            count++;
        }
        return count;
    }

    /// <summary>Crash sites out of view that still flash: they go before every aircraft.</summary>
    private int GatherCrashes(CrashSiteMarkers crashes, int count, Camera camera, ReadOnlySpan<RectF> panels, Vector2 screen, float scale)
    {
        for (int i = 0; i < crashes.Count; i++)
        {
            if (!crashes.Flashing(i, out bool lit)) continue;
            var projected = camera.WorldToScreenPoint(crashes.PointAt(i).Position);
            if (InWindow(projected, screen)) continue;
            if (!EdgeArrows.TryPlace(projected, screen, Inset * scale, panels, out var arrow)) continue;
            if (count == _candidates.Length) Array.Resize(ref _candidates, count * 2);
            _candidates[count] = new Candidate
            {
                CrashIndex = i,
                Lit = lit,
                Arrow = arrow,
                Edge = EdgeOf(arrow.Direction),
                Priority = CrashPriority,
                Order = count,
            };
            count++;
        }
        return count;
    }

    private const int CrashPriority = 64;

    /// <summary>The selected aircraft first, then a coming conflict, low fuel, worn out, kept waiting.</summary>
    private static int PriorityOf(Urgency urgency, bool selected) =>
        (selected ? 32 : 0)
        + ((urgency & Urgency.Conflict) != 0 ? 16 : 0)
        + ((urgency & Urgency.LowFuel) != 0 ? 8 : 0)
        + ((urgency & Urgency.LowMaintenance) != 0 ? 4 : 0)
        + ((urgency & Urgency.LongWait) != 0 ? 2 : 0);

    private static int EdgeOf(Vector2 direction) =>
        MathF.Abs(direction.X) >= MathF.Abs(direction.Y) ? (direction.X < 0f ? Left : Right) : (direction.Y < 0f ? Top : Bottom);

    /// <summary>Gives arrows to the most pressing candidates an edge has room for; counts the rest on their edge.</summary>
    private void Choose(int count, Vector2 screen, float scale)
    {
        bool crowded = false;
        Array.Clear(_perEdge);
        for (int edge = 0; edge < EdgeCount; edge++) _room[edge] = RoomOn(edge, screen, scale);
        for (int c = 0; c < count; c++) _perEdge[_candidates[c].Edge]++;
        for (int edge = 0; edge < EdgeCount; edge++) crowded |= _perEdge[edge] > _room[edge];
        // Most pressing first, only where an edge has too many to show; among equals, the order the aircraft came
        // in, so the choice holds still frame to frame.
        if (crowded)
            _candidates.AsSpan(0, count).Sort(static (x, y) => x.Priority != y.Priority ? y.Priority.CompareTo(x.Priority) : x.Order.CompareTo(y.Order));
        Array.Clear(_perEdge);
        for (int c = 0; c < count; c++)
        {
            ref readonly var candidate = ref _candidates[c];
            int edge = candidate.Edge;
            if (_perEdge[edge] >= _room[edge])
            {
                if (_hidden[edge]++ == 0) _hiddenAt[edge] = Vector2.Zero;
                _hiddenAt[edge] += candidate.Arrow.Position;
                continue;
            }
            var button = Next();
            if (button is null) break;
            _perEdge[edge]++;
            if (candidate.Aircraft is { } aircraft)
                button.Show(aircraft, candidate.Arrow, candidate.Urgency, candidate.Selected, screen, Inset * 0.5f * scale);
            else if (Hud?.CrashMarkers is { } crashes)
                button.ShowCrash(crashes.SiteAt(candidate.CrashIndex), crashes.PointAt(candidate.CrashIndex), candidate.Arrow, candidate.Lit, screen, Inset * 0.5f * scale);
            button.Side = edge;
        }
    }

    /// <summary>Tags that fit along an edge with one place kept for its count, at most <see cref="MostPerEdge"/>.</summary>
    private int RoomOn(int edge, Vector2 screen, float scale)
    {
        var tag = TagSize * scale;
        float gap = EdgeArrowButton.TagGap * scale;
        float length = edge is Left or Right ? screen.Y : screen.X - 2f * (tag.X + gap);
        float each = (edge is Left or Right ? tag.Y : tag.X) + gap;
        return Math.Clamp((int)(length / each) - 1, 1, MostPerEdge);
    }

    private static readonly string?[] MoreTexts = new string?[1000];

    /// <summary>"+N", each made once.</summary>
    private static string MoreText(int n) => n < MoreTexts.Length ? MoreTexts[n] ??= "+" + n : "+" + n;

    private Vector2 TagSize => _pool.Count > 0 ? _pool[0].Rect.Size : new Vector2(124, 26);

    /// <summary>
    /// Spreads the tags of one edge, and its count if it has one, along it: sorted by where they would like to be,
    /// pushed apart one way, then pulled back inside the edge the other way. Side edges keep their tags to the
    /// height of the window; the top and bottom keep theirs clear of the side columns' corners.
    /// </summary>
    private void SpreadEdge(int edge, Vector2 screen, float scale)
    {
        bool side = edge is Left or Right;
        int n = 0;
        for (int i = 0; i < _shown; i++)
        {
            if (_pool[i].Side != edge) continue;
            var rect = _pool[i].ScreenRect;
            _spread[n++] = side
                ? new Spread { Along = rect.Y + rect.Height * 0.5f, Half = rect.Height * 0.5f, Index = i }
                : new Spread { Along = rect.X + rect.Width * 0.5f, Half = rect.Width * 0.5f, Index = i };
        }
        var badge = Overflow[edge];
        Vector2 badgeHalf = Vector2.Zero;
        if (_hidden[edge] > 0 && badge is { } shown)
        {
            shown.Count.Text = MoreText(_hidden[edge]);
            if (!shown.Frame.GameObject.ActiveSelf) shown.Frame.GameObject.SetActive(true);
            badgeHalf = shown.Frame.Size * scale * 0.5f;
            var wanted = _hiddenAt[edge] / _hidden[edge];
            _spread[n++] = new Spread { Along = side ? wanted.Y : wanted.X, Half = side ? badgeHalf.Y : badgeHalf.X, Index = -1 };
        }
        if (n == 0) return;

        var tag = TagSize * scale;
        float gap = EdgeArrowButton.TagGap * scale * 0.5f;
        float margin = Inset * 0.5f * scale;
        float low = side ? margin : margin + tag.X + 2f * gap;
        float high = side ? screen.Y - margin : screen.X - margin - tag.X - 2f * gap;
        var items = _spread.AsSpan(0, n);
        items.Sort(static (x, y) => x.Along != y.Along ? x.Along.CompareTo(y.Along) : x.Index.CompareTo(y.Index));
        for (int i = 0; i < n; i++)
        {
            float least = i == 0 ? low + items[i].Half : items[i - 1].Along + items[i - 1].Half + gap + items[i].Half;
            if (items[i].Along < least) items[i].Along = least;
        }
        for (int i = n - 1; i >= 0; i--)
        {
            float most = i == n - 1 ? high - items[i].Half : items[i + 1].Along - items[i + 1].Half - gap - items[i].Half;
            if (items[i].Along > most) items[i].Along = most;
        }

        foreach (ref readonly var item in items)
        {
            if (item.Index < 0)
            {
                // The count sits at the edge itself, where the side's pointers are.
                float across = edge switch
                {
                    Left => margin + badgeHalf.X,
                    Right => screen.X - margin - badgeHalf.X,
                    Top => margin + badgeHalf.Y,
                    _ => screen.Y - margin - badgeHalf.Y,
                };
                badge!.Value.Frame.ScreenPosition = side ? new Vector2(across, item.Along) : new Vector2(item.Along, across);
                continue;
            }
            var button = _pool[item.Index];
            var centre = button.ScreenRect.Center;
            button.MoveTag(side ? new Vector2(centre.X, item.Along) : new Vector2(item.Along, centre.Y));
        }
    }

    /// <summary>For a script's dump: each arrow shown, with its aircraft's call sign and where its pointer is.</summary>
    public List<Dictionary<string, object?>> Describe()
    {
        var arrows = new List<Dictionary<string, object?>>();
        for (int i = 0; i < _shown; i++)
        {
            var arrow = _pool[i];
            arrows.Add(new Dictionary<string, object?>
            {
                ["name"] = arrow.Aircraft?.State.Callsign ?? (arrow.CrashPoint is not null ? arrow.CallSign?.Text : null),
                ["x"] = Math.Round(arrow.PointerPosition.X, 1),
                ["y"] = Math.Round(arrow.PointerPosition.Y, 1),
            });
        }
        return arrows;
    }

    private static bool InWindow(Vector3 p, Vector2 screen) => p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;

    private EdgeArrowButton? Next()
    {
        if (_shown == _pool.Count)
        {
            if (CreateArrow?.Invoke() is not { } made) return null;
            _pool.Add(made);
        }
        return _pool[_shown++];
    }
}
