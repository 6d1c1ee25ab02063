namespace Clearway.Game.Services;

/// <summary>What reading a property list came to: its keys and values, or why it could not be read.</summary>
public sealed record PropertyListScan(IReadOnlyDictionary<string, string>? Values, string? Error)
{
    public bool Succeeded => Values is not null;
}

/// <summary>
/// Reads the remote settings files by scanning their text, not as XML. The files are flat property lists whose
/// dictionary holds only string and integer values, so the text is cut at every "&lt;key&gt;", "&lt;string&gt;"
/// and "&lt;integer&gt;"; a piece holding "&lt;/key&gt;" gives a key, a piece holding a value's closing tag gives a
/// value, and the n-th key gets the n-th value. Nothing is decoded ("&amp;amp;" stays as written) and nested
/// dictionaries or arrays mean nothing here. A value of another kind (true, false, real, date, data) has no
/// piece of its own, so the keys after it pair with the wrong values; when the keys then outnumber the values,
/// or a key comes twice, the file is refused.
/// </summary>
public static class PropertyListScanner
{
    private static readonly string[] Separators = { "<key>", "<string>", "<integer>" };

    public static PropertyListScan Scan(string text)
    {
        var keys = new List<string>();
        var values = new List<string>();
        foreach (var piece in text.Split(Separators, StringSplitOptions.None))
        {
            if (piece.Contains("</key>", StringComparison.Ordinal))
                keys.Add(piece.Replace("</key>", "", StringComparison.Ordinal).Trim());

            string? closer = piece.Contains("</string>", StringComparison.Ordinal) ? "</string>"
                : piece.Contains("</integer>", StringComparison.Ordinal) ? "</integer>"
                : null;
            if (closer is null) continue;

            if (piece.Contains("</dict>", StringComparison.Ordinal))
            {
                // The last value of the dictionary: its text runs up to the first closing tag. An empty element
                // there ("<string></string>") reads as the empty text, so its key keeps a value of its own.
                int end = piece.IndexOf("</", StringComparison.Ordinal);
                values.Add(end > 0 ? piece[..end].Trim() : "");
            }
            else
            {
                values.Add(piece.Replace(closer, "", StringComparison.Ordinal).Trim());
            }
        }

        if (keys.Count > values.Count)
            return new PropertyListScan(null, $"{keys.Count} keys but only {values.Count} values");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
            if (!map.TryAdd(keys[i], values[i]))
                return new PropertyListScan(null, $"the key '{keys[i]}' comes twice");
        return new PropertyListScan(map, null);
    }
}
