using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// One predicted conflict drawn where it will happen: a ring with a cross in it, and a tag beside it with the seconds
/// left and both call signs ("12 s · AB123 × CD456"). Markers are made once and reused frame after frame; the tag's
/// text is built again only when its seconds or its aircraft change.
/// </summary>
public sealed class ConflictMarker
{
    public const float RingSize = 46f;
    private const float TagFont = 16f;
    private const float TagPadding = 8f;
    private const float TagGap = 4f;

    /// <summary>Under the alert time the ring swells and shrinks this much (of its size), twice a second.</summary>
    private const float UrgentPulse = 0.14f;
    private static readonly Color TagBack = new(12, 24, 40, 215);
    private static readonly Color UrgentTagBack = new(120, 18, 14, 230);

    private readonly GameObject _root;
    private readonly UiRect _rect;
    private readonly UiRect _ringRect;
    private readonly UiImage _ring;
    private readonly UiText _cross;
    private readonly UiImage _tag;
    private readonly UiText _tagText;

    private int _seconds = -1;
    private string? _first, _second;
    private bool? _urgent;
    private bool _tagOnLeft;

    private ConflictMarker(GameObject root, UiRect rect, UiRect ringRect, UiImage ring, UiText cross, UiImage tag, UiText tagText)
    {
        (_root, _rect, _ringRect, _ring, _cross, _tag, _tagText) = (root, rect, ringRect, ring, cross, tag, tagText);
    }

    /// <summary>The tag's text as shown, for the tests and the dump.</summary>
    public string TagText => _tagText.Text;

    public bool Shown => _root.ActiveSelf;

    /// <summary>Where the marker's centre is, in screen pixels.</summary>
    public Vector2 ScreenPosition => _rect.ScreenPosition;

    public bool Urgent => _urgent == true;

    /// <summary>Where the tag is drawn, in screen pixels.</summary>
    public RectF TagRect => _tag.Rect.ScreenRect;

    /// <summary>A hidden marker under <paramref name="layer"/>; it lets every press through to the scene.</summary>
    public static ConflictMarker Create(GameObject layer, string name)
    {
        var rect = UiBuilder.Group(layer, name, UiAnchor.TopLeft, Vector2.Zero, new Vector2(RingSize, RingSize));
        rect.Pivot = UiAnchor.Center;
        var root = rect.GameObject;

        var ring = UiBuilder.Panel(root, "Ring", UiAnchor.Center, Vector2.Zero, new Vector2(RingSize, RingSize), Palette.UrgencyLowFuel);
        ring.Shape = UiShape.Outline;
        ring.CornerRadius = RingSize / 2f;
        ring.Thickness = 3f;
        ring.RaycastTarget = false;
        var cross = UiBuilder.Label(root, "Cross", "\u2715", UiAnchor.Center, Vector2.Zero, new Vector2(RingSize, RingSize), 24, TextAlign.Center, Palette.UrgencyLowFuel);
        cross.RaycastTarget = false;

        // The tag sits to the right of the ring, its middle level with the ring's.
        var tag = UiBuilder.Panel(root, "Tag", new Vector2(1f, 0.5f), new Vector2(TagGap, 0f), new Vector2(120f, 26f), TagBack);
        tag.Rect.Pivot = new Vector2(0f, 0.5f);
        tag.CornerRadius = 8f;
        tag.RaycastTarget = false;
        var text = UiBuilder.Label(tag.GameObject, "Text", "", UiAnchor.Center, Vector2.Zero, Vector2.Zero, TagFont, TextAlign.Center, Palette.Text);
        text.Rect.Stretch();
        text.RaycastTarget = false;

        root.SetActive(false);
        return new ConflictMarker(root, rect, ring.Rect, ring, cross, tag, text);
    }

    /// <summary>
    /// Shows <paramref name="conflict"/> centred on <paramref name="screen"/> (pixels). <paramref name="gameTime"/>
    /// drives the urgent pulse, so a stopped game holds it still.
    /// </summary>
    public void Show(Vector2 screen, in PredictedConflict conflict, float gameTime, ITextMeasurer measurer)
    {
        if (!_root.ActiveSelf) _root.SetActive(true);
        if (Vector2.DistanceSquared(screen, _rect.ScreenPosition) >= 1e-4f) _rect.ScreenPosition = screen;

        bool urgent = conflict.SecondsAhead < ConflictPredictor.AlertSeconds;
        int seconds = UrgencyStyle.CountdownSeconds(conflict.SecondsAhead);
        if (urgent != _urgent)
        {
            _urgent = urgent;
            var color = urgent ? Palette.UrgencyConflict : Palette.UrgencyLowFuel;
            _ring.Color = color;
            _cross.Color = color;
            _ring.Thickness = urgent ? 5f : 3f;
            _tag.Color = urgent ? UrgentTagBack : TagBack;
        }
        if (seconds != _seconds || !ReferenceEquals(conflict.FirstCallSign, _first) || !ReferenceEquals(conflict.SecondCallSign, _second))
        {
            _seconds = seconds;
            _first = conflict.FirstCallSign;
            _second = conflict.SecondCallSign;
            _tagText.Text = $"{seconds} s \u00B7 {_first} \u00D7 {_second}";
            float width = measurer.Measure(_tagText.Text, TagFont).X + 2f * TagPadding;
            _tag.Rect.Size = _tag.Rect.Size with { X = width };
        }

        // Near the right edge the tag would run out of the window: it hangs on the ring's left side instead.
        float scale = _rect.Canvas?.ScaleFactor ?? 1f;
        bool left = screen.X + (RingSize / 2f + TagGap + _tag.Rect.Size.X) * scale > _rect.Engine.ScreenWidth;
        if (left != _tagOnLeft)
        {
            _tagOnLeft = left;
            _tag.Rect.Anchor = new Vector2(left ? 0f : 1f, 0.5f);
            _tag.Rect.Pivot = new Vector2(left ? 1f : 0f, 0.5f);
            _tag.Rect.Position = new Vector2(left ? -TagGap : TagGap, 0f);
        }

        float size = RingSize;
        if (urgent) size *= 1f + UrgentPulse * (0.5f + 0.5f * MathF.Sin(gameTime * 4f * MathF.PI));
        var ringSize = new Vector2(size, size);
        if (_ringRect.Size != ringSize)
        {
            _ringRect.Size = ringSize;
            _ring.CornerRadius = size / 2f;
        }
    }

    public void Hide()
    {
        if (_root.ActiveSelf) _root.SetActive(false);
    }
}
