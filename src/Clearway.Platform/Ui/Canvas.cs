using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Ui;

/// <summary>
/// The root of a UI tree. Everything below it is laid out in reference pixels and scaled to the window, so a
/// screen authored at 1280x720 keeps its proportions on any window. Several canvases draw by
/// <see cref="SortOrder"/>, lowest first.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>The window size the screen is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the width only, 1 with the height only; in between blends the two ratios.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// A modal canvas, while active, is the only one that takes presses and lists its buttons: canvases drawn
    /// below it see nothing (a full-screen card over a menu whose buttons must not be pressed through it).
    /// </summary>
    public bool Modal { get; set; }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAlive) Engine.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Real pixels per reference pixel.</summary>
    public float ScaleFactor => ComputeScale(Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>The whole window, in real pixels.</summary>
    public RectF ScreenRect => new(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>Registration order, to keep canvases of equal sort order in a stable order.</summary>
    internal long Sequence { get; set; }

    internal float ComputeScale(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        // Blending in log space makes a window twice as wide and half as tall come out at 1, not 1.25.
        float logW = MathF.Log2(width / ReferenceResolution.X);
        float logH = MathF.Log2(height / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (active) Engine.Ui.Register(this);
        else Engine.Ui.Unregister(this);
    }

    protected internal override void OnRemoved() => Engine.Ui.Unregister(this);
}
