using Clearway.Game.Display;
using Clearway.Game.Labels;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Lays the locked stands' price tags out as the aircraft labels are: each hangs over its stand where it can, but
/// inside the window, never under the HUD's rectangles (its panels, the advertising banner) and, where there is
/// room, clear of the other tags and of the aircraft labels (which go where they want first), so every tag can be
/// read and pressed. The tags' own anchors put them over their
/// stands first each frame; this runs after them and moves only the tags that are in the way.
/// </summary>
public sealed class StandPriceTagLayout : Behaviour
{
    /// <summary>Pixels kept free between a tag and the window's edge.</summary>
    public const float WindowMargin = 4f;

    private readonly List<UiRect> _tags = new();
    private readonly LabelPlacement _placement = new();
    private RectF[] _wanted = new RectF[8];
    private RectF[] _placed = new RectF[8];
    private UiRect[] _shown = new UiRect[8];
    private RectF[] _labels = new RectF[16];

    /// <summary>The HUD's rectangles, registered by the builders that author them.</summary>
    public HudObstacles? Obstacles { get; set; }

    /// <summary>The gameplay screen's traffic controller, whose aircraft labels the tags keep off where there is room.</summary>
    public TrafficController? Traffic { get; set; }

    /// <summary>A price tag to lay out; its object carries the anchor that hangs it over its stand.</summary>
    public void Add(UiRect tag)
    {
        _tags.Add(tag);
        if (_wanted.Length < _tags.Count)
        {
            Array.Resize(ref _wanted, _tags.Count * 2);
            Array.Resize(ref _placed, _tags.Count * 2);
            Array.Resize(ref _shown, _tags.Count * 2);
        }
    }

    protected override void LateUpdate()
    {
        if (Engine.Unwatched) return; // where the tags stand matters only to someone looking
        var window = new RectF(WindowMargin, WindowMargin, Engine.ScreenWidth - 2f * WindowMargin, Engine.ScreenHeight - 2f * WindowMargin);
        int n = 0;
        for (int i = _tags.Count - 1; i >= 0; i--)
        {
            var tag = _tags[i];
            if (!tag.IsAlive)
            {
                _tags.RemoveAt(i);
                continue;
            }
            // A bought stand's tag is hidden; a stand behind the camera has its tag switched off by its anchor.
            if (!tag.GameObject.ActiveInHierarchy || tag.GameObject.GetComponent<UiImage>() is not { IsVisible: true }) continue;
            // A stand out of the picture keeps its tag out of it too: only a tag partly in view is brought in.
            var wanted = tag.ScreenRect;
            if (!wanted.Overlaps(window)) continue;
            _wanted[n] = wanted;
            _shown[n++] = tag;
        }
        if (n == 0) return;
        var obstacles = Obstacles is { } registered ? registered.Collect() : ReadOnlySpan<RectF>.Empty;
        _placement.Place(_wanted.AsSpan(0, n), -1, -1, obstacles, Labels(), window, _placed.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            var moved = new System.Numerics.Vector2(_placed[i].X - _wanted[i].X, _placed[i].Y - _wanted[i].Y);
            if (moved != System.Numerics.Vector2.Zero) _shown[i].ScreenPosition += moved;
        }
    }

    /// <summary>Where the aircraft labels are shown (as placed last frame: they do not move for the tags).</summary>
    private ReadOnlySpan<RectF> Labels()
    {
        if (Traffic is not { } traffic) return ReadOnlySpan<RectF>.Empty;
        var all = traffic.AircraftLabels;
        if (_labels.Length < all.Count) Array.Resize(ref _labels, all.Count * 2);
        int count = 0;
        foreach (var label in all)
            if (label.IsAlive && label.GameObject.ActiveInHierarchy) _labels[count++] = label.ScreenRect;
        return _labels.AsSpan(0, count);
    }
}
