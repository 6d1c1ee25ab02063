using System.Text;

namespace Clearway.Platform.Ui;

/// <summary>Breaks a line of text at spaces so each line fits a width in the host's font.</summary>
public static class TextWrap
{
    /// <summary>
    /// The text with '\n' where it must break to fit <paramref name="width"/>. A single word wider than the
    /// width keeps a line of its own rather than being cut.
    /// </summary>
    public static string Wrap(string text, float width, float fontSize, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text) || measurer.Measure(text, fontSize).X <= width) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && measurer.Measure(line + " " + word, fontSize).X > width)
            {
                result.Append(line).Append('\n');
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        return result.Append(line).ToString();
    }

    /// <summary>How many lines <paramref name="text"/> has.</summary>
    public static int Lines(string text)
    {
        int n = 1;
        foreach (char c in text)
            if (c == '\n') n++;
        return n;
    }
}
