namespace Clearway.Platform.Ui;

/// <summary>
/// A clipping viewport (its own rect) over a wider horizontal <see cref="Content"/> strip, dragged sideways by a
/// finger. <see cref="HorizontalValue"/> runs from 0 (left end in view) to 1 (right end in view) and is what
/// the scrollbar shows. Everything under the view is clipped to it, for drawing and for presses. A press on a
/// button inside the view that turns into a drag is handed over to the view, so rows of buttons still scroll.
/// </summary>
public sealed class UiScrollView : UiElement
{
    private float _value;
    private UiRect? _content;

    /// <summary>
    /// The strip that scrolls; its width is its <see cref="UiRect.Size"/>.X in reference pixels. The view keeps
    /// it anchored to its own left edge.
    /// </summary>
    public UiRect? Content
    {
        get => _content;
        set { _content = value; ApplyLayout(); }
    }

    /// <summary>Optional scrollbar handle, stretched inside its track to show the part in view.</summary>
    public UiRect? ScrollbarHandle { get; set; }

    public bool Interactable { get; set; } = true;

    public float HorizontalValue
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public event Action<float>? OnValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>How far the strip can move, in reference pixels.</summary>
    public float ScrollRange
    {
        get
        {
            if (_content is null) return 0f;
            float scale = Rect.ChildScale().X;
            return ScrollRangeFor(ScreenRect.Width / (scale > 0 ? scale : 1f));
        }
    }

    protected internal override bool IsHitTarget => true;
    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerMove(in UiPointer pointer)
    {
        if (!Interactable || pointer.Delta.X == 0f) return;
        float range = ScrollRange;
        if (range <= 0f) return;
        float scale = Rect.ChildScale().X;
        // The strip follows the finger: dragging right brings the left end into view.
        float offset = _value * range - pointer.Delta.X / scale;
        Set(offset / range, notify: true);
    }

    /// <summary>Moves the strip by <paramref name="referencePixels"/> (positive brings its right end into view).</summary>
    public void ScrollBy(float referencePixels)
    {
        if (Interactable) Move(referencePixels);
    }

    private void Move(float referencePixels)
    {
        float range = ScrollRange;
        if (range <= 0f || referencePixels == 0f) return;
        Set((_value * range + referencePixels) / range, notify: true);
    }

    /// <summary>
    /// Scrolls just far enough that <paramref name="item"/>, a rect inside the strip, is wholly in view. The screen
    /// does this itself (for the keyboard focus, say), so it works even while the player may not drag the view.
    /// </summary>
    public void ScrollToShow(UiRect item)
    {
        var view = ScreenRect;
        var r = item.ScreenRect;
        float scale = Rect.ChildScale().X;
        if (scale <= 0f) return;
        if (r.X < view.X) Move((r.X - view.X) / scale);
        else if (r.Right > view.Right) Move(MathF.Min(r.Right - view.Right, r.X - view.X) / scale);
    }

    private float ScrollRangeFor(float viewportWidth) =>
        _content is null ? 0f : MathF.Max(0f, _content.Size.X - viewportWidth);

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        bool changed = value != _value;
        _value = value;
        ApplyLayout();
        if (changed && notify) OnValueChanged?.Invoke(value);
    }

    private void ApplyLayout()
    {
        if (!IsAlive || _content is null) return;
        float scale = Rect.ChildScale().X;
        ApplyLayout(ScreenRect.Width / (scale > 0 ? scale : 1f));
    }

    /// <summary>Places the strip for the current value; runs again each frame so a resized window keeps it right.</summary>
    internal void ApplyLayout(float viewportWidth)
    {
        if (_content is { IsAlive: true } content)
        {
            float range = ScrollRangeFor(viewportWidth);
            content.AnchorMin = content.AnchorMin with { X = 0f };
            content.AnchorMax = content.AnchorMax with { X = 0f };
            content.Pivot = content.Pivot with { X = 0f };
            content.Position = content.Position with { X = -_value * range };
        }
        if (ScrollbarHandle is { IsAlive: true } bar)
        {
            float shown = _content is null || _content.Size.X <= 0 ? 1f : Math.Clamp(viewportWidth / _content.Size.X, 0.05f, 1f);
            float start = _value * (1f - shown);
            bar.AnchorMin = bar.AnchorMin with { X = start };
            bar.AnchorMax = bar.AnchorMax with { X = start + shown };
            bar.Position = bar.Position with { X = 0f };
            bar.Size = bar.Size with { X = 0f };
        }
    }
}
