namespace Clearway.Platform.Rendering;

/// <summary>What a texture does outside 0..1: repeats (tiles) or holds its edge pixels.</summary>
public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// How a texture is read between and below its pixels: <see cref="Nearest"/> keeps hard pixels, <see cref="Linear"/>
/// blends the four nearest, <see cref="Smooth"/> also blends between smaller copies (mipmaps) so a tiled ground
/// seen far off does not shimmer.
/// </summary>
public enum TextureFilter { Nearest, Linear, Smooth }

/// <summary>
/// A picture made in code for meshes to wear: rows of RGBA bytes (sRGB, 0 to 255), the first row the top of the
/// picture, which texture coordinate v = 0 reads. Immutable once made; the renderer uploads it once and keeps it by
/// <see cref="Id"/>, so make one per look and share it rather than making a new one per object.
/// </summary>
public sealed class TextureImage
{
    private static int _nextId;

    public TextureImage(string name, int width, int height, byte[] pixels, TextureWrap wrap = TextureWrap.Repeat, TextureFilter filter = TextureFilter.Smooth)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size, not {width}x{height}.");
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes (RGBA), not {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Wrap = wrap;
        Filter = filter;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width x height x 4 bytes, row by row from the top, each pixel R, G, B, A.</summary>
    public byte[] Pixels { get; }
    public TextureWrap Wrap { get; }
    public TextureFilter Filter { get; }

    /// <summary>A texture painted pixel by pixel: <paramref name="paint"/> gets x and y (y = 0 the top row).</summary>
    public static TextureImage Paint(string name, int width, int height, Func<int, int, Color> paint,
        TextureWrap wrap = TextureWrap.Repeat, TextureFilter filter = TextureFilter.Smooth)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size, not {width}x{height}.");
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = paint(x, y);
                int i = (y * width + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = c.A;
            }
        return new TextureImage(name, width, height, pixels, wrap, filter);
    }

    /// <summary>The pixel at x, y (y = 0 the top row).</summary>
    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
