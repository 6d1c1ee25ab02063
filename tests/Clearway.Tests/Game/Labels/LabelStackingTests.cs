using Clearway.Game.Labels;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Labels;

public class LabelStackingTests
{
    private static float[] Lifts(params RectF[] labels)
    {
        var lift = new float[labels.Length];
        LabelStacking.Resolve(labels, lift, new int[labels.Length]);
        return lift;
    }

    [Fact]
    public void Labels_apart_stay_where_they_are()
    {
        Assert.Equal(new[] { 0f, 0f }, Lifts(new RectF(0, 100, 150, 58), new RectF(200, 100, 150, 58)));
    }

    [Fact]
    public void Of_two_overlapping_labels_the_higher_one_is_lifted_just_clear()
    {
        // The second label sits a little higher on screen: it is the one to move.
        var lift = Lifts(new RectF(0, 100, 150, 58), new RectF(90, 96, 150, 58));

        Assert.Equal(0f, lift[0]);
        Assert.Equal(96f + 58f - 100f + LabelStacking.Gap, lift[1]);
    }

    [Fact]
    public void Three_labels_side_by_side_stack_up_without_covering_each_other_whatever_their_order()
    {
        RectF[] row = { new(120, 100, 150, 58), new(0, 100, 150, 58), new(60, 100, 150, 58) };
        var lift = Lifts(row);

        for (int i = 0; i < row.Length; i++)
            for (int j = i + 1; j < row.Length; j++)
                Assert.False((row[i] with { Y = row[i].Y - lift[i] }).Overlaps(row[j] with { Y = row[j].Y - lift[j] }), $"{i} and {j} overlap");
        // The left-most of equals stays put; the next goes up one label, the last clears both.
        Assert.Equal(new[] { 0f, 60f, 120f }, new[] { lift[1], lift[2], lift[0] });
    }
}
