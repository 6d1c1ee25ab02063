/*
 * Checks word wrapping against a measurer of fixed character width, so each expected break can be
 * worked out by counting characters.
 */
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class TextWrapTests
{
    // The approximate measurer makes every character 0.55 of the font size wide: at size 20, 11 pixels.
    private static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

    /// <summary>
    /// Filling the width exactly still fits: "Land three" is 10 characters, 110 pixels. A word
    /// wider than the limit stays whole.
    /// </summary>
    [Theory]
    [InlineData("Land 3 aircraft", 200f, "Land 3 aircraft")]
    [InlineData("Land three aircraft", 110f, "Land three\naircraft")]
    [InlineData("one two three four five", 100f, "one two\nthree\nfour five")]
    [InlineData("unbreakablewordhere ok", 60f, "unbreakablewordhere\nok")]
    [InlineData("", 10f, "")]
    public void Text_breaks_at_spaces_so_each_line_fits(string text, float width, string expected)
    {
        var wrapped = TextWrap.Wrap(text, width, 20f, Measurer);

        Assert.Equal(expected, wrapped);
        Assert.Equal(expected.Split('\n').Length, TextWrap.Lines(wrapped));
    }
}
