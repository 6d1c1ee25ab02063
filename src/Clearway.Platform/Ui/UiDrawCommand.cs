using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

/// <summary>A rectangle in screen pixels, origin at the top left.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    public bool Overlaps(in RectF o) => X < o.Right && Right > o.X && Y < o.Bottom && Bottom > o.Y;
}

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners, partly filled per <see cref="UiDrawCommand.Fill"/>.</summary>
    Rect,
    /// <summary>A rectangle outline of <see cref="UiDrawCommand.Thickness"/> pixels.</summary>
    Outline,
    /// <summary>Text in the game font, laid out inside the rectangle per <see cref="UiDrawCommand.Align"/>.</summary>
    Text,
    /// <summary>A filled triangle pointing along <see cref="UiDrawCommand.Rotation"/> degrees (0 = up), inside the rectangle.</summary>
    Arrow,
    /// <summary>A filled circle (ellipse) inside the rectangle, partly filled clockwise from the top per Fill when radial.</summary>
    Circle,
    /// <summary>A five-pointed star inside the rectangle, point up, partly filled clockwise from the top per Fill when radial.</summary>
    Star,
    /// <summary>
    /// A straight line of <see cref="UiDrawCommand.Thickness"/> pixels from the rectangle's (X, Y) to (Right, Bottom).
    /// The size is the line's run, so either side may be negative: a line can go left or up from where it starts.
    /// </summary>
    Line,
}

public enum FillMethod { Horizontal, Vertical, Radial }

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One thing to draw on the UI layer, in screen pixels. The UI module produces these in drawing order each
/// frame; a host turns them into draw calls. Plain data, so the headless host and tests can read it too.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    RectF Rect,
    Color Color,
    float Fill = 1f,
    FillMethod FillMethod = FillMethod.Horizontal,
    string? Text = null,
    float FontSize = 0f,
    TextAlign Align = TextAlign.Center,
    float CornerRadius = 0f,
    float Thickness = 1f,
    float Rotation = 0f,
    RectF? Clip = null);

/// <summary>Measures text in the font the host draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A measurer that assumes every glyph is a little over half as wide as it is tall; good enough headless.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
