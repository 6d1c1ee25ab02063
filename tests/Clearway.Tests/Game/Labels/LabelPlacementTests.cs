using Clearway.Game.Labels;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Labels;

/// <summary>
/// Where labels go at 1280x720 with the gameplay HUD's rectangles in the way: the objectives panel at the top
/// left, the coins, views and pause group at the top right, the command panel along the bottom.
/// </summary>
public class LabelPlacementTests
{
    private static readonly RectF Window = new(4, 4, 1272, 712);
    private static readonly RectF Objectives = new(16, 16, 560, 150);
    private static readonly RectF CommandPanel = new(210, 528, 860, 176);
    private static readonly RectF[] Hud =
    {
        Objectives, new(998, 16, 150, 48), new(1152, 16, 56, 48), new(1212, 16, 52, 48), CommandPanel,
    };

    private static RectF Label(float x, float y) => new(x, y, 150, 58);

    private static RectF[] Place(RectF[] labels, RectF[] obstacles, int first = -1)
    {
        var placed = new RectF[labels.Length];
        new LabelPlacement().Place(labels, first, obstacles, Window, placed);
        return placed;
    }

    public static TheoryData<string, RectF, RectF> OneLabel => new()
    {
        { "clear of everything: stays over its aircraft", Label(600, 300), Label(600, 300) },
        { "over the left edge: comes in", Label(-40, 300), Label(4, 300) },
        { "over the right edge: comes in", Label(1200, 300), Label(1126, 300) },
        { "over the top edge: comes down", Label(800, -30), Label(800, 4) },
        { "over the bottom edge: goes up", Label(1100, 700), Label(1100, 658) },
        // Up is closed by the window, left by the window, right is far: just below the panel.
        { "under the objectives' bottom edge: goes below it", Label(300, 140), Label(300, Objectives.Bottom + LabelPlacement.Gap) },
        { "under the objectives' right edge: goes right", Label(540, 60), Label(Objectives.Right + LabelPlacement.Gap, 60) },
        { "on the command panel: goes above it", Label(600, 560), Label(600, CommandPanel.Y - 58 - LabelPlacement.Gap) },
        // Both the window's edge and a panel: pushed in from the edge, then off the panel.
        { "under the pause button and over the edge: comes in below the buttons", Label(1200, -20), Label(1126, 64 + LabelPlacement.Gap) },
    };

    [Theory]
    [MemberData(nameof(OneLabel))]
    public void A_label_goes_to_the_nearest_spot_inside_the_window_and_off_the_hud(string situation, RectF wanted, RectF expected)
    {
        Assert.True(expected == Place(new[] { wanted }, Hud)[0], situation);
    }

    [Fact]
    public void A_label_over_the_selected_aircraft_moves_off_it_the_shortest_way()
    {
        // The aircraft lies under the label's bottom-left corner: 20 px up clears it, 32 px right would too.
        var selected = new RectF(590, 340, 40, 30);
        var placed = Place(new[] { Label(600, 300) }, new[] { selected })[0];

        Assert.Equal(Label(600, selected.Y - 58 - LabelPlacement.Gap), placed);
    }

    [Fact]
    public void Two_labels_stacked_under_a_panel_both_leave_it_without_covering_each_other()
    {
        var placed = Place(new[] { Label(300, 150), Label(310, 146) }, Hud);

        // The lower one is placed first, as if it were alone; the other finds room beside or below it.
        Assert.Equal(Label(300, Objectives.Bottom + LabelPlacement.Gap), placed[0]);
        Assert.False(placed[1].Overlaps(placed[0]));
        foreach (var p in placed) Assert.DoesNotContain(Hud, h => h.Overlaps(p));
    }

    [Fact]
    public void Overlapping_labels_are_lifted_just_clear_of_the_one_below()
    {
        var placed = Place(new[] { Label(600, 300), Label(640, 296) }, Hud);

        Assert.Equal(Label(600, 300), placed[0]);
        Assert.Equal(Label(640, 300 - 58 - LabelPlacement.Gap), placed[1]);
    }

    [Fact]
    public void The_selected_aircrafts_label_is_placed_first_and_keeps_its_spot()
    {
        // Without the selection the lower label would keep the spot and the other would move.
        var placed = Place(new[] { Label(600, 300), Label(640, 296) }, Hud, first: 1);

        Assert.Equal(Label(640, 296), placed[1]);
        Assert.False(placed[0].Overlaps(placed[1]));
    }

    [Fact]
    public void A_crowded_screen_never_puts_a_label_under_the_hud_or_outside_the_window_whatever_the_order()
    {
        var random = new Random(11);
        var selected = new RectF(700, 250, 36, 28);
        var obstacles = Hud.Append(selected).ToArray();
        var labels = new RectF[80];
        for (int i = 0; i < labels.Length; i++)
            labels[i] = i % 3 == 0
                ? Label(1000 + random.Next(-10, 10), 60 + i * 5)   // a queue down the right, under the buttons
                : Label(random.Next(-100, 1300), random.Next(-80, 760));

        var placed = Place(labels, obstacles);

        foreach (var p in placed)
        {
            Assert.True(p.X >= Window.X && p.Y >= Window.Y && p.Right <= Window.Right && p.Bottom <= Window.Bottom, $"{p} leaves the window");
            Assert.DoesNotContain(obstacles, o => o.Overlaps(p));
        }
        // The same screen listed the other way round places every label the same.
        var reversed = Place(labels.Reverse().ToArray(), obstacles).Reverse().ToArray();
        Assert.Equal(placed, reversed);
    }

    // Compact tags and the aircraft they keep off: a tag 80x22 wants its corner at its aircraft's top right.
    private static RectF Tag(float x, float y) => new(x, y, 80, 22);

    [Fact]
    public void A_tag_keeps_off_the_aircraft_where_there_is_room()
    {
        var aircraft = new RectF(600, 300, 24, 24);
        var placed = new RectF[1];
        new LabelPlacement().Place(new[] { Tag(610, 290) }, -1, -1, Hud, new[] { aircraft }, Window, placed);
        Assert.False(placed[0].Overlaps(aircraft), $"{placed[0]} covers the aircraft");
        Assert.Equal(Tag(610, aircraft.Y - 22 - LabelPlacement.Gap), placed[0]);
    }

    [Fact]
    public void With_no_room_clear_of_both_a_tag_covers_an_aircraft_rather_than_another_tag()
    {
        // A slot between two panels, one tag high: the first tag takes the upper half of the slot, an aircraft
        // fills the lower half, and the second tag has nowhere to go but over the one or the other.
        var left = new RectF(4, 200, 596, 60);
        var right = new RectF(680, 200, 596, 60);
        var above = new RectF(4, 4, 1272, 196);
        var below = new RectF(4, 260, 1272, 452);
        var aircraft = new RectF(600, 230, 80, 30);
        var placed = new RectF[2];
        new LabelPlacement().Place(new[] { Tag(600, 220), Tag(600, 205) }, 1, -1, new[] { left, right, above, below }, new[] { aircraft }, Window, placed);
        Assert.Equal(Tag(600, 205), placed[1]);
        Assert.False(placed[0].Overlaps(placed[1]), $"{placed[0]} covers {placed[1]}");
    }
}
