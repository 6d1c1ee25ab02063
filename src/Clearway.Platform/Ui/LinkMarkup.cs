using System.Text;

namespace Clearway.Platform.Ui;

/// <summary>A link in shown text: its id and the characters it covers, start inclusive, end exclusive.</summary>
public readonly record struct TextLink(string Id, int Start, int End);

/// <summary>
/// Reads "&lt;link=ID&gt;shown words&lt;/link&gt;" spans out of a text. The tags are removed from what is shown;
/// any other angle brackets are left alone. The id may be quoted.
/// </summary>
internal static class LinkMarkup
{
    private const string Open = "<link=";
    private const string Close = "</link>";

    /// <summary>Returns the text to show and fills <paramref name="links"/>.</summary>
    public static string Parse(string raw, List<TextLink> links)
    {
        links.Clear();
        if (raw.IndexOf(Open, StringComparison.OrdinalIgnoreCase) < 0) return raw;

        var shown = new StringBuilder(raw.Length);
        string? openId = null;
        int openStart = 0;
        int i = 0;
        while (i < raw.Length)
        {
            if (openId is null && At(raw, i, Open))
            {
                int end = raw.IndexOf('>', i + Open.Length);
                if (end < 0) { shown.Append(raw, i, raw.Length - i); break; }
                openId = raw.Substring(i + Open.Length, end - i - Open.Length).Trim().Trim('"', '\'');
                openStart = shown.Length;
                i = end + 1;
            }
            else if (openId is not null && At(raw, i, Close))
            {
                links.Add(new TextLink(openId, openStart, shown.Length));
                openId = null;
                i += Close.Length;
            }
            else
            {
                shown.Append(raw[i]);
                i++;
            }
        }
        // An unclosed link runs to the end, so a missing closing tag still leaves the words tappable.
        if (openId is not null) links.Add(new TextLink(openId, openStart, shown.Length));
        return shown.ToString();
    }

    private static bool At(string s, int i, string token) =>
        string.Compare(s, i, token, 0, token.Length, StringComparison.OrdinalIgnoreCase) == 0;
}
