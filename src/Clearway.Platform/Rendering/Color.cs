/*
 * Holds an immutable four-byte colour; alpha changes and blending return new values, and the float
 * properties rescale each channel to 0 to 1.
 */
namespace Clearway.Platform.Rendering;

/// <summary>An sRGB colour with alpha, 0 to 255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 50, 47);
    public static readonly Color Green = new(70, 180, 80);
    public static readonly Color Yellow = new(250, 200, 40);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>
    /// An integer constant binds here, so WithAlpha(1) means 1 of 255, almost clear, while
    /// WithAlpha(1f) is opaque.
    /// </summary>
    public Color WithAlpha(byte a) => this with { A = a };

    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps every blended channel between its two ends, so the byte casts below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        // The byte difference is an int, so falling channels work: 250 to 40 at 0.5 gives 250 -
        // 105 = 145.
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;
}
