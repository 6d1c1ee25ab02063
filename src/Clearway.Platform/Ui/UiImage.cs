using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

/// <summary>
/// The shape an image fills its rect with. A line runs from the rect's pivot corner across it; with a pivot of
/// (0, 0) a negative size sends it left or up (see <see cref="UiDrawKind.Line"/>).
/// </summary>
public enum UiShape { Rect, Outline, Circle, Arrow, Star, Line }

/// <summary>
/// A flat coloured shape filling its rect, optionally only partly (<see cref="FillAmount"/>), as gauges and
/// loading lines need. By default it stops presses from reaching whatever lies below it.
/// </summary>
public sealed class UiImage : UiElement
{
    private float _fill = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the shape is drawn, 0 to 1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public UiShape Shape { get; set; } = UiShape.Rect;

    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in reference pixels.</summary>
    public float Thickness { get; set; } = 2f;

    /// <summary>Where an arrow points, in degrees clockwise from up.</summary>
    public float Rotation { get; set; }

    /// <summary>Whether the image takes presses; off for decoration that should let presses through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/>; a button sets it to show hover and press.</summary>
    public Color Tint { get; set; } = Color.White;

    protected internal override bool IsHitTarget => RaycastTarget;

    protected internal override void AddDrawCommands(in UiDrawContext context)
    {
        var color = UiGeometry.Multiply(context.Recolour(Color), Tint);
        if (color.A == 0 || _fill <= 0f) return;
        var kind = Shape switch
        {
            UiShape.Outline => UiDrawKind.Outline,
            UiShape.Circle => UiDrawKind.Circle,
            UiShape.Arrow => UiDrawKind.Arrow,
            UiShape.Star => UiDrawKind.Star,
            UiShape.Line => UiDrawKind.Line,
            _ => UiDrawKind.Rect,
        };
        float s = MathF.Min(context.Scale.X, context.Scale.Y);
        context.Add(new UiDrawCommand(kind, context.Rect, color, _fill, FillMethod,
            CornerRadius: CornerRadius * s, Thickness: Thickness * s, Rotation: Rotation));
    }
}
