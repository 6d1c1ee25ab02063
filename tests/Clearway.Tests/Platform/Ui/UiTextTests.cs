/*
 * Checks link markup in UI text from parsing to tapping: tags are stripped, links are numbered
 * from 0 in reading order, and a point on the screen is matched to the link drawn there. Drawing
 * and hit testing must agree on the layout, so tests compare FindLinkAt and the draw list with
 * positions counted by hand at 11 pixels per glyph. Changing Notice, the font size or a label's
 * rectangle shifts those positions.
 */
using Clearway.Platform.Rendering;
using System.Numerics;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiTextTests
{
    /// <summary>
    /// One id is bare and the other quoted, so both forms are covered; the quotes are not part of
    /// the id.
    /// </summary>
    private const string Notice = "Read our <link=privacy>privacy policy</link> and <link=\"terms\">terms</link>";

    [Fact]
    public void Link_tags_are_stripped_from_what_is_shown_and_the_links_are_listed()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Label(ui.Root, "T", Notice, UiAnchor.Center, Vector2.Zero, new Vector2(600, 40));

        Assert.Equal("Read our privacy policy and terms", text.ShownText);
        Assert.Equal(2, text.LinkCount);
        Assert.Equal("privacy", text.LinkId(0));
        Assert.Equal("terms", text.LinkId(1));
        // Drawn in runs (the links in their own colour), the tags left out.
        Assert.Equal("Read our privacy policy and terms", string.Concat(ui.DrawList().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text)));
    }

    /// <summary>
    /// An unclosed link runs to the end of the text, a lone "&lt;" is kept as text, tag names match
    /// in either case, and an empty link still counts although it shows nothing.
    /// </summary>
    [Theory]
    [InlineData("no links here", "no links here", 0)]
    [InlineData("<link=a>open to the end", "open to the end", 1)]
    [InlineData("a < b <LINK=x>y</LINK>", "a < b y", 1)]
    [InlineData("<link=a></link>", "", 1)]
    public void Odd_markup_is_read_sensibly(string raw, string shown, int links)
    {
        var ui = new UiFixture();
        var text = UiBuilder.Label(ui.Root, "T", raw, UiAnchor.Center, Vector2.Zero, new Vector2(600, 40));
        Assert.Equal(shown, text.ShownText);
        Assert.Equal(links, text.LinkCount);
    }

    // The headless measurer makes every glyph 0.55 of the font size wide: 11 pixels at 20 pixels.
    // Shown: "Read our privacy policy and terms" -> "Read our " 9 glyphs, link 0 14 glyphs, " and " 5, link 1 5.
    [Theory]
    [InlineData(TextAlign.Left, 1280, 720, 150f, -1)]
    [InlineData(TextAlign.Left, 1280, 720, 200f, 0)]
    [InlineData(TextAlign.Left, 1280, 720, 350f, 0)]
    [InlineData(TextAlign.Left, 1280, 720, 380f, -1)]
    [InlineData(TextAlign.Left, 1280, 720, 420f, 1)]
    [InlineData(TextAlign.Left, 1280, 720, 470f, -1)]
    // Centred in a 600-wide rect starting at 100: the 363-pixel line starts at 218.5.
    [InlineData(TextAlign.Center, 1280, 720, 300f, -1)]
    [InlineData(TextAlign.Center, 1280, 720, 320f, 0)]
    [InlineData(TextAlign.Center, 1280, 720, 535f, 1)]
    // At twice the window everything doubles: the rect starts at 200 and the right-aligned line at 1400 - 726.
    [InlineData(TextAlign.Right, 2560, 1440, 800f, -1)]
    [InlineData(TextAlign.Right, 2560, 1440, 900f, 0)]
    [InlineData(TextAlign.Right, 2560, 1440, 1350f, 1)]
    public void The_link_under_a_point_is_found_by_its_laid_out_position(TextAlign align, int width, int height, float x, int expected)
    {
        var ui = new UiFixture(width, height);
        // Left-aligned, link 0 covers 199..353 and link 1 408..463, so 380 falls on " and ".
        // Centred, the links start at 317.5 and 526.5. Right-aligned at double scale they cover
        // 872..1180 and 1290..1400.
        var text = UiBuilder.Label(ui.Root, "T", Notice, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(600, 40), fontSize: 20, align: align);
        // 1 at 1280x720 and 2 at 2560x1440. The x values are already window pixels, so only y is
        // scaled below.
        float s = ui.Canvas.ScaleFactor;

        // The label spans y 100..140 before scaling and its single line is centred in it, so 120
        // runs through the words and 60 is above them.
        Assert.Equal(expected, text.FindLinkAt(new Vector2(x, 120 * s)));
        Assert.Equal(-1, text.FindLinkAt(new Vector2(x, 60 * s)));
    }

    [Fact]
    public void Links_on_later_lines_are_found_on_those_lines()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Label(ui.Root, "T", "We care about you.\nSee <link=p>our policy</link>.", UiAnchor.TopLeft,
            new Vector2(100, 100), new Vector2(600, 200), fontSize: 20, align: TextAlign.TopLeft);
        // Lines are 24 pixels tall: the second runs from 124 to 148; "See " is 44 pixels wide.
        Assert.Equal(-1, text.FindLinkAt(new Vector2(160, 112)));
        // The link spans x 144..254 on the second line. The same x one line higher finds nothing,
        // and x 130 is still on "See ".
        Assert.Equal(0, text.FindLinkAt(new Vector2(160, 136)));
        Assert.Equal(-1, text.FindLinkAt(new Vector2(130, 136)));

        // Drawn run by run where the hit test finds them: "See " from 100, the link from 144, "." after it.
        var runs = ui.DrawList().Where(c => c.Kind == UiDrawKind.Text).ToList();
        // The line break ends a run and is itself in none of them.
        Assert.Equal(new[] { "We care about you.", "See ", "our policy", "." }, runs.Select(l => l.Text));
        Assert.Equal(new RectF(100, 124, 44, 24), runs[1].Rect);
        Assert.Equal(new RectF(144, 124, 110, 24), runs[2].Rect);
        // Each run already has its own exact rectangle, so it is drawn left-aligned whatever the
        // label's alignment.
        Assert.All(runs, l => Assert.Equal(TextAlign.Left, l.Align));
    }

    [Fact]
    public void A_link_is_drawn_as_a_link_underlined_in_its_colour_and_lighter_under_the_mouse()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Label(ui.Root, "T", Notice, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(600, 40), fontSize: 20, align: TextAlign.Left,
            color: Color.White);
        // Fetches a new draw list at each call, so a call after a frame sees the new colours.
        // Single also fails if the words are drawn twice or split over runs.
        UiDrawCommand Run(string words) => ui.DrawList().Single(c => c.Kind == UiDrawKind.Text && c.Text == words);

        Assert.Equal(Color.White, Run("Read our ").Color);
        var link = Run("privacy policy");
        Assert.Equal(text.LinkColor, link.Color);
        // A line of the link's colour under the link's words, as wide as they are.
        Assert.Contains(ui.DrawList(), c => c.Kind == UiDrawKind.Rect && c.Color == text.LinkColor
            && c.Rect.X == link.Rect.X && c.Rect.Width == link.Rect.Width && c.Rect.Y > link.Rect.Y + 10f && c.Rect.Y < link.Rect.Bottom);

        ui.Engine.Backend.Injected.MousePosition = new Vector2(link.Rect.Center.X, 120);
        // The hover colour follows the mouse only once a frame has run.
        ui.Test.Frames(1);
        Assert.Equal(text.LinkHoverColor, Run("privacy policy").Color);
        // Only the link under the mouse lightens, not the others in the same text.
        Assert.Equal(text.LinkColor, Run("terms").Color);
    }

    [Fact]
    public void Tapping_a_link_reports_it_and_the_tap_is_kept_from_the_scene()
    {
        var ui = new UiFixture();
        var text = UiBuilder.Label(ui.Root, "T", Notice, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(600, 40), fontSize: 20, align: TextAlign.Left);
        var clicked = new List<int>();
        var released = new List<Vector2>();
        text.OnLinkClicked += clicked.Add;
        text.OnTapReleased += released.Add;

        // x 420 is on link 1, "terms", which covers 408..463.
        ui.Press(new Vector2(420, 120));
        Assert.Equal(0, ui.Engine.Input.TouchCount);
        ui.Release();
        // x 150 is on "Read our ", outside both links: the tap is reported through OnTapReleased
        // but not as a link click.
        ui.Tap(new Vector2(150, 120));

        Assert.Equal(new[] { 1 }, clicked);
        Assert.Equal(2, released.Count);
    }

    [Fact]
    public void A_text_without_links_lets_presses_through()
    {
        var ui = new UiFixture();
        UiBuilder.Label(ui.Root, "T", "Score 10", UiAnchor.Center, Vector2.Zero, new Vector2(600, 40));
        // The point is inside the label, which covers x 340..940, y 340..380, so the press reaches
        // the scene because there are no links, not because it missed.
        ui.Press(new Vector2(640, 360));
        Assert.Equal(1, ui.Engine.Input.TouchCount);
    }
}
