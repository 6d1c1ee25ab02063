using Clearway.Game.Services;

namespace Clearway.Tests.Game.Services;

public class PropertyListScannerTests
{
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n";
    private const string Tail = "</dict>\n</plist>\n";

    /// <summary>Each row: the dictionary's body, and the map it reads as ("key=value" joined by "|"), or "FAIL".</summary>
    [Theory]
    [InlineData("<key>A</key>\n<string>YES</string>\n<key>B</key>\n<integer>3</integer>\n", "A=YES|B=3")] // last value an integer
    [InlineData("<key>B</key>\n<integer>3</integer>\n<key>A</key>\n<string>YES</string>\n", "B=3|A=YES")] // last value a string
    [InlineData("<key> rateCounter </key>\n<integer> 42 </integer>\n", "rateCounter=42")] // spaces are trimmed
    [InlineData("<key>Link</key>\n<string>https://x.test/?a=1&amp;b=2</string>\n", "Link=https://x.test/?a=1&amp;b=2")] // no entity decoding
    [InlineData("<key>Flag</key>\n<true/>\n<key>A</key>\n<string>x</string>\n<key>B</key>\n<string>y</string>\n", "FAIL")] // true has no value: keys outnumber values
    [InlineData("<key>Flag</key>\n<true/>\n<key>A</key>\n<string>x</string>\n<string>y</string>\n", "Flag\n<true/>=x|A=y")] // ... and shifts the pairs (the key keeps what followed it)
    [InlineData("<key>A</key>\n<string>x</string>\n<key>A</key>\n<string>y</string>\n", "FAIL")] // the same key twice
    [InlineData("<key>A</key>\n<string>x</string>\n<key>B</key>\n<string></string>\n", "A=x|B=")] // empty last value reads as ""
    [InlineData("<key>A</key>\n<string></string>\n<key>B</key>\n<string>y</string>\n", "A=|B=y")] // empty value in the middle
    [InlineData("<key>A</key>\n<string>x</string>\n<string>extra</string>\n", "A=x")] // extra values are ignored
    [InlineData("", "")] // an empty dictionary
    public void A_property_list_is_read_by_scanning_its_text(string body, string expected)
    {
        var scan = PropertyListScanner.Scan(Head + body + Tail);

        if (expected == "FAIL")
        {
            Assert.False(scan.Succeeded);
            Assert.NotNull(scan.Error);
            return;
        }
        Assert.True(scan.Succeeded, scan.Error);
        var shown = string.Join("|", scan.Values!.Select(kv => kv.Key + "=" + kv.Value));
        var wanted = expected.Split('|', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal);
        Assert.Equal(wanted, shown.Split('|', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Garbage_reads_as_an_empty_map_and_not_as_an_error()
    {
        var scan = PropertyListScanner.Scan("<html><body>502 Bad Gateway</body></html>");
        Assert.True(scan.Succeeded);
        Assert.Empty(scan.Values!);
    }
}
