/*
 * Checks the easing curves as plain functions from progress to value. Every curve is held to its
 * two end points, a table gives the middle of the simpler ones, and the two overshooting ones are
 * sampled for a peak above 1.
 */
using Clearway.Platform.Tweens;

namespace Clearway.Tests.Platform.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The rows come from the enum itself, so a newly added ease is checked without touching
        // this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        // Compared without tolerance: a result such as 0.9999 at the end would fail.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_take_their_textbook_value_half_way(Ease ease, float expected)
    {
        // At half way InQuad gives 0.5 * 0.5 = 0.25, and OutQuad mirrors it as 1 - 0.25 = 0.75.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_before_settling(Ease ease)
    {
        float highest = 0f;
        // Samples 0.01 to 0.99 and leaves out the end point, where the value is 1 anyway.
        for (int i = 1; i < 100; i++) highest = MathF.Max(highest, Easing.Evaluate(ease, i / 100f));

        Assert.True(highest > 1.01f);
    }
}
