using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Letters painted on the ground in straight strokes, the way aerodrome numerals are laid out with tape and
/// roller: runway designators and stand numbers. Each glyph lives in a unit box (x right, y up).
/// </summary>
internal static class PaintedText
{
    private static readonly Dictionary<char, (float X0, float Y0, float X1, float Y1)[]> Glyphs = new()
    {
        ['0'] = [(0, 0, 1, 0), (1, 0, 1, 1), (1, 1, 0, 1), (0, 1, 0, 0)],
        ['1'] = [(0.5f, 0, 0.5f, 1), (0.5f, 1, 0.2f, 0.8f)],
        ['2'] = [(0, 1, 1, 1), (1, 1, 1, 0.5f), (1, 0.5f, 0, 0.5f), (0, 0.5f, 0, 0), (0, 0, 1, 0)],
        ['3'] = [(0, 1, 1, 1), (1, 1, 1, 0), (1, 0, 0, 0), (0.25f, 0.5f, 1, 0.5f)],
        ['4'] = [(0, 1, 0, 0.45f), (0, 0.45f, 1, 0.45f), (0.75f, 1, 0.75f, 0)],
        ['5'] = [(1, 1, 0, 1), (0, 1, 0, 0.55f), (0, 0.55f, 1, 0.55f), (1, 0.55f, 1, 0), (1, 0, 0, 0)],
        ['6'] = [(1, 1, 0, 1), (0, 1, 0, 0), (0, 0, 1, 0), (1, 0, 1, 0.5f), (1, 0.5f, 0, 0.5f)],
        ['7'] = [(0, 1, 1, 1), (1, 1, 0.35f, 0)],
        ['8'] = [(0, 0, 1, 0), (1, 0, 1, 1), (1, 1, 0, 1), (0, 1, 0, 0), (0, 0.5f, 1, 0.5f)],
        ['9'] = [(1, 0.5f, 0, 0.5f), (0, 0.5f, 0, 1), (0, 1, 1, 1), (1, 1, 1, 0), (1, 0, 0, 0)],
        ['C'] = [(1, 1, 0, 1), (0, 1, 0, 0), (0, 0, 1, 0)],
        ['F'] = [(0, 0, 0, 1), (0, 1, 1, 1), (0, 0.55f, 0.75f, 0.55f)],
        ['L'] = [(0, 1, 0, 0), (0, 0, 1, 0)],
        ['M'] = [(0, 0, 0, 1), (0, 1, 0.5f, 0.45f), (0.5f, 0.45f, 1, 1), (1, 1, 1, 0)],
        ['R'] = [(0, 0, 0, 1), (0, 1, 1, 1), (1, 1, 1, 0.5f), (1, 0.5f, 0, 0.5f), (0.35f, 0.5f, 1, 0)],
    };

    public static bool CanPaint(string text) => text.All(Glyphs.ContainsKey);

    /// <summary>
    /// Paints <paramref name="text"/> <paramref name="height"/> tall, its bottom edge centred on
    /// <paramref name="origin"/>, read by someone facing <paramref name="up"/> (a unit ground direction).
    /// </summary>
    public static void Paint(FlatMesh mesh, string text, Vector2 origin, Vector2 up, float height, float y, Color color)
    {
        float glyphWidth = height * 0.5f, gap = height * 0.3f, stroke = height * 0.13f;
        var right = FlatMesh.RightOf(up);
        float total = text.Length * glyphWidth + (text.Length - 1) * gap;
        // Strokes are inset by half their width so the glyph's outer edges sit on its box.
        float w = glyphWidth - stroke, h = height - stroke;
        for (int k = 0; k < text.Length; k++)
        {
            if (!Glyphs.TryGetValue(text[k], out var strokes)) continue;
            var corner = origin + right * (-total * 0.5f + k * (glyphWidth + gap) + stroke * 0.5f) + up * (stroke * 0.5f);
            foreach (var (x0, y0, x1, y1) in strokes)
                mesh.Stroke(corner + right * (x0 * w) + up * (y0 * h), corner + right * (x1 * w) + up * (y1 * h), stroke, y, color);
        }
    }
}
