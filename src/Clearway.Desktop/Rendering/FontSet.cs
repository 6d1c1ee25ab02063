using System.Numerics;
using System.Text;
using Clearway.Platform.Logging;
using Clearway.Platform.Ui;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The UI font. Glyphs are rasterised at each pixel size the UI asks for (up to a limit), so text drawn at its
/// own size lands pixel for pixel and stays crisp; beyond the limit a large base size is scaled down with
/// mipmaps. Measuring and drawing use the same font at the same size, so layout and pixels agree.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;
    private const int MaxRasterisedSizes = 24;
    private const int MaxRasterisedPixels = 160;

    /// <summary>Distance between baselines of wrapped lines, in font sizes.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>A black square: its middle is solid white in the atlas, which shapes can be drawn with. (A full
    /// block would do too, but it is taller than the font size and Raylib warns at every size.)</summary>
    private const int WhiteGlyph = 0x25A0;

    private readonly string? _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _sized = new();
    private readonly Dictionary<uint, Rectangle> _white = new();
    private uint _shapesTexture;
    private Font _base;
    private readonly bool _ownsBase;
    private byte[] _utf8 = new byte[512];

    public FontSet(string path, Log log)
    {
        _codepoints = Codepoints();
        if (File.Exists(path))
        {
            _path = path;
            _base = Raylib.LoadFontEx(path, BaseSize, _codepoints, _codepoints.Length);
            _ownsBase = true;
            var texture = _base.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            _base.Texture = texture;
            Raylib.SetTextureFilter(_base.Texture, TextureFilter.Trilinear);
        }
        else
        {
            log.Warning($"Font '{path}' is missing; text falls back to Raylib's built-in font.");
            _base = Raylib.GetFontDefault();
        }
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, fontSize > 0f ? fontSize : 0f);
        float width = 0f;
        int lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            width = MathF.Max(width, MeasureLine(line, fontSize).X);
            lines++;
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        return new Vector2(width, fontSize + (lines - 1) * fontSize * LineHeight);
    }

    public Vector2 MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.IsEmpty) return new Vector2(0f, fontSize);
        var font = Pick(fontSize);
        fixed (byte* p = Encode(line)) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, 0f);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 position, float fontSize, RlColor color)
    {
        if (line.IsEmpty) return;
        var font = Pick(fontSize);
        ShapesFrom(font);
        fixed (byte* p = Encode(line)) Raylib.DrawTextEx(font, (sbyte*)p, position, fontSize, 0f, color);
    }

    /// <summary>
    /// Shapes drawn after this text sample the white middle of this font's atlas, so a label's background and
    /// its text share one texture and go to the GPU as one batch. With Raylib's default (its own font's
    /// texture) every change between a rectangle and a line of our text ends a batch: a draw call each.
    /// </summary>
    private void ShapesFrom(in Font font)
    {
        if (font.Texture.Id == _shapesTexture) return;
        if (!_white.TryGetValue(font.Texture.Id, out var white))
        {
            white = WhiteRect(font);
            _white[font.Texture.Id] = white;
        }
        if (white.Width <= 0) return;
        Raylib.SetShapesTexture(font.Texture, white);
        _shapesTexture = font.Texture.Id;
    }

    private static Rectangle WhiteRect(in Font font)
    {
        int index = Raylib.GetGlyphIndex(font, WhiteGlyph);
        if (font.Glyphs is null || font.Glyphs[index].Value != WhiteGlyph) return default;
        var r = font.Recs[index];
        if (r.Width < 6 || r.Height < 6) return default;
        return new Rectangle(MathF.Floor(r.X + r.Width / 2) - 1, MathF.Floor(r.Y + r.Height / 2) - 1, 2, 2);
    }

    private Font Pick(float fontSize)
    {
        int px = Math.Max(1, (int)MathF.Round(fontSize));
        if (_sized.TryGetValue(px, out var font)) return font;
        if (_path is null || px > MaxRasterisedPixels || _sized.Count >= MaxRasterisedSizes) return _base;
        font = Raylib.LoadFontEx(_path, px, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _sized[px] = font;
        return font;
    }

    /// <summary>UTF-8 of <paramref name="text"/> with a terminating zero, in a buffer reused across calls.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>Printable ASCII and Latin-1, plus the few symbols a game UI reaches for.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x26A0, 0x2699, 0x25D4, WhiteGlyph]);
        return list.ToArray();
    }

    public void Dispose()
    {
        // Shapes must not keep sampling a texture about to be freed.
        if (_shapesTexture != 0) Raylib.SetShapesTexture(default, default);
        foreach (var f in _sized.Values) Raylib.UnloadFont(f);
        _sized.Clear();
        if (_ownsBase) Raylib.UnloadFont(_base);
    }
}
