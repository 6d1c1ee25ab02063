using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

/// <summary>Where an element is being drawn: its rect, the scale, the clip of any scroll view above it.</summary>
public readonly struct UiDrawContext
{
    private readonly List<UiDrawCommand> _into;
    private readonly IReadOnlyDictionary<Color, Color>? _scheme;

    internal UiDrawContext(List<UiDrawCommand> into, RectF rect, Vector2 scale, RectF? clip, ITextMeasurer text,
        IReadOnlyDictionary<Color, Color>? scheme = null)
    {
        _into = into;
        _scheme = scheme;
        Rect = rect;
        Scale = scale;
        Clip = clip;
        Text = text;
    }

    /// <summary>The element's rect in real pixels.</summary>
    public RectF Rect { get; }

    /// <summary>Real pixels per reference pixel, per axis.</summary>
    public Vector2 Scale { get; }

    public RectF? Clip { get; }
    public ITextMeasurer Text { get; }

    /// <summary>An element's own colour as the colour scheme in force draws it (see <see cref="UiSystem.ColourScheme"/>).</summary>
    public Color Recolour(Color color) =>
        _scheme is not null && _scheme.TryGetValue(color with { A = 255 }, out var drawn) ? drawn with { A = color.A } : color;

    /// <summary>Adds a command clipped to the current clip; commands wholly outside it are dropped.</summary>
    public void Add(in UiDrawCommand command)
    {
        if (Clip is { } clip)
        {
            if (command.Kind == UiDrawKind.Line ? !Touches(command.Bounds, clip) : !command.Rect.Overlaps(clip)) return;
            var clipped = command.Clip is { } own ? UiGeometry.Intersect(own, clip) : clip;
            _into.Add(command with { Clip = clipped });
            return;
        }
        _into.Add(command);
    }

    /// <summary>Overlap that keeps a level or upright line (no width or no height) lying inside the clip.</summary>
    private static bool Touches(in RectF a, in RectF b) => a.X <= b.Right && a.Right >= b.X && a.Y <= b.Bottom && a.Bottom >= b.Y;
}
