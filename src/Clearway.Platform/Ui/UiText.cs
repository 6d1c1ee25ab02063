using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

/// <summary>
/// Text in its rect. Lines break at '\n' only; each line is <see cref="FontSize"/> times
/// <see cref="LineSpacing"/> tall and is drawn as its own command, so the host only ever aligns one line and the
/// link hit test here agrees with what is on screen. Text may carry "&lt;link=ID&gt;words&lt;/link&gt;" spans;
/// a text with links takes presses and tells which link is under a point. A link looks like one: drawn in
/// <see cref="LinkColor"/> and underlined, lighter (<see cref="LinkHoverColor"/>) while the mouse is over it.
/// </summary>
public sealed class UiText : UiElement
{
    private string _text = "";
    private string _shown = "";
    private readonly List<TextLink> _links = new();
    private readonly List<string> _lines = new() { "" };
    private readonly List<int> _lineStarts = new() { 0 };
    // A text with links is drawn in runs, each plain or one link's, so the links take their own colour.
    private readonly List<(int Line, int Start, string Text, int Link)> _runs = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Reparse();
        }
    }

    /// <summary>The text as drawn, without link tags.</summary>
    public string ShownText => _shown;

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public float LineSpacing { get; set; } = 1.2f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The colour links are drawn in, and while the mouse is over them.</summary>
    public Color LinkColor { get; set; } = new(120, 186, 255);
    public Color LinkHoverColor { get; set; } = new(186, 222, 255);

    /// <summary>Whether a text with links takes presses (a text without links never does).</summary>
    public bool RaycastTarget { get; set; } = true;

    public int LinkCount => _links.Count;
    public string LinkId(int index) => _links[index].Id;
    public IReadOnlyList<TextLink> Links => _links;

    /// <summary>A press that began on this text was released; the point is where, in screen pixels.</summary>
    public event Action<Vector2>? OnTapReleased;

    /// <summary>A tap released over a link; the argument is the link's index.</summary>
    public event Action<int>? OnLinkClicked;

    protected internal override bool IsHitTarget => RaycastTarget && _links.Count > 0;
    protected internal override bool HandlesPointer => _links.Count > 0;

    /// <summary>Index of the link under <paramref name="screenPoint"/>, or -1.</summary>
    public int FindLinkAt(Vector2 screenPoint)
    {
        if (_links.Count == 0 || !IsVisible) return -1;
        var rect = ScreenRect;
        float scale = Rect.ChildScale().Y;
        float fontPx = FontSize * scale;
        var measurer = Engine.Backend.Text;
        for (int line = 0; line < _lines.Count; line++)
        {
            var lineRect = LineRect(line, rect, fontPx);
            if (screenPoint.Y < lineRect.Y || screenPoint.Y > lineRect.Bottom) continue;
            string text = _lines[line];
            float x0 = LineStartX(lineRect, measurer.Measure(text, fontPx).X);
            int lineStart = _lineStarts[line], lineEnd = lineStart + text.Length;
            for (int i = 0; i < _links.Count; i++)
            {
                var link = _links[i];
                int a = Math.Max(link.Start, lineStart), b = Math.Min(link.End, lineEnd);
                if (a >= b) continue;
                float xa = x0 + measurer.Measure(text[..(a - lineStart)], fontPx).X;
                float xb = x0 + measurer.Measure(text[..(b - lineStart)], fontPx).X;
                if (screenPoint.X >= xa && screenPoint.X <= xb) return i;
            }
        }
        return -1;
    }

    protected internal override void OnPointerUp(in UiPointer pointer)
    {
        if (!IsVisible || !ScreenRect.Contains(pointer.Position)) return;
        OnTapReleased?.Invoke(pointer.Position);
        int link = FindLinkAt(pointer.Position);
        if (link >= 0) OnLinkClicked?.Invoke(link);
    }

    protected internal override void AddDrawCommands(in UiDrawContext context)
    {
        if (Color.A == 0 || _shown.Length == 0) return;
        float fontPx = FontSize * context.Scale.Y;
        var align = Horizontal(Align);
        var color = context.Recolour(Color);
        if (_links.Count > 0)
        {
            DrawWithLinks(context, fontPx, color);
            return;
        }
        for (int line = 0; line < _lines.Count; line++)
        {
            if (_lines[line].Length == 0) continue;
            context.Add(new UiDrawCommand(UiDrawKind.Text, LineRect(line, context.Rect, fontPx), color,
                Text: _lines[line], FontSize: fontPx, Align: align));
        }
    }

    /// <summary>Each line run by run from its measured start: plain runs in the text's colour, links underlined in theirs.</summary>
    private void DrawWithLinks(in UiDrawContext context, float fontPx, Color color)
    {
        int hovered = Engine.Input.MousePosition is { } mouse ? FindLinkAt(mouse) : -1;
        var measurer = context.Text;
        float x = 0f;
        int current = -1;
        RectF lineRect = default;
        foreach (var run in _runs)
        {
            if (run.Line != current)
            {
                current = run.Line;
                lineRect = LineRect(run.Line, context.Rect, fontPx);
                x = LineStartX(lineRect, measurer.Measure(_lines[run.Line], fontPx).X);
            }
            float width = measurer.Measure(run.Text, fontPx).X;
            var at = new RectF(x, lineRect.Y, width, lineRect.Height);
            var runColour = run.Link < 0 ? color : context.Recolour(run.Link == hovered ? LinkHoverColor : LinkColor);
            context.Add(new UiDrawCommand(UiDrawKind.Text, at, runColour, Text: run.Text, FontSize: fontPx, Align: TextAlign.Left));
            if (run.Link >= 0)
            {
                float thickness = MathF.Max(1f, MathF.Round(fontPx / 14f));
                float below = lineRect.Y + (lineRect.Height + fontPx) * 0.5f;
                context.Add(new UiDrawCommand(UiDrawKind.Rect, new RectF(x, below, width, thickness), runColour));
            }
            x += width;
        }
    }

    private void BuildRuns()
    {
        _runs.Clear();
        if (_links.Count == 0) return;
        for (int line = 0; line < _lines.Count; line++)
        {
            string text = _lines[line];
            int lineStart = _lineStarts[line], at = 0;
            for (int i = 0; i < _links.Count && at < text.Length; i++)
            {
                int a = Math.Clamp(_links[i].Start - lineStart, 0, text.Length), b = Math.Clamp(_links[i].End - lineStart, 0, text.Length);
                if (b <= at || a >= b) continue;
                if (a > at) _runs.Add((line, at, text[at..a], -1));
                _runs.Add((line, Math.Max(a, at), text[Math.Max(a, at)..b], i));
                at = b;
            }
            if (at < text.Length) _runs.Add((line, at, text[at..], -1));
        }
    }

    private RectF LineRect(int line, in RectF rect, float fontPx)
    {
        float lineH = fontPx * LineSpacing;
        float block = lineH * _lines.Count;
        float top = Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - block,
            _ => rect.Y + (rect.Height - block) * 0.5f,
        };
        return new RectF(rect.X, top + line * lineH, rect.Width, lineH);
    }

    private float LineStartX(in RectF lineRect, float width) => Horizontal(Align) switch
    {
        TextAlign.Left => lineRect.X,
        TextAlign.Right => lineRect.Right - width,
        _ => lineRect.X + (lineRect.Width - width) * 0.5f,
    };

    private static TextAlign Horizontal(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => TextAlign.Left,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => TextAlign.Right,
        _ => TextAlign.Center,
    };

    private void Reparse()
    {
        _shown = LinkMarkup.Parse(_text, _links);
        _lines.Clear();
        _lineStarts.Clear();
        if (_shown.IndexOf('\n') < 0)
        {
            // The usual case, a one-line readout rewritten every frame, costs no extra strings.
            _lines.Add(_shown);
            _lineStarts.Add(0);
            BuildRuns();
            return;
        }
        int start = 0;
        while (true)
        {
            int nl = _shown.IndexOf('\n', start);
            int end = nl < 0 ? _shown.Length : nl;
            _lines.Add(_shown[start..end].TrimEnd('\r'));
            _lineStarts.Add(start);
            if (nl < 0) break;
            start = nl + 1;
        }
        BuildRuns();
    }
}
