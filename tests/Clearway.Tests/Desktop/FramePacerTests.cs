using Clearway.Desktop.Hosting;

namespace Clearway.Tests.Desktop;

public class FramePacerTests
{
    private const int Fps = 100; // a 10 ms period keeps the figures readable

    /// <summary>
    /// Frames end at the given times (ms); each entry is how long the pacer then waits (ms). The first frame
    /// starts the schedule, so it never waits.
    /// </summary>
    [Theory]
    // On time: each wait fills the rest of the period.
    [InlineData(new[] { 0.0, 4, 16, 28 }, new[] { 0.0, 6, 4, 2 })]
    // A frame a little late is not held back, and the next one keeps the average rate by waiting less.
    [InlineData(new[] { 0.0, 14, 17 }, new[] { 0.0, 0, 3 })]
    // Frames slower than the period never wait at all.
    [InlineData(new[] { 0.0, 25, 50, 75 }, new[] { 0.0, 0, 0, 0 })]
    // After a long stall the pacer starts afresh instead of rushing frames to catch up.
    [InlineData(new[] { 0.0, 500, 503 }, new[] { 0.0, 0, 7 })]
    public void Waits_only_for_what_is_left_of_the_period(double[] frameEndsMs, double[] expectedWaitsMs)
    {
        var pacer = new FramePacer();
        for (int i = 0; i < frameEndsMs.Length; i++)
        {
            double wait = pacer.PlanWait(1.0 + frameEndsMs[i] / 1000.0, Fps) * 1000.0;
            Assert.Equal(expectedWaitsMs[i], wait, precision: 6);
        }
    }

    [Fact]
    public void No_target_rate_means_no_waiting()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.PlanWait(1.0, 0));
        Assert.Equal(0, pacer.PlanWait(1.001, -1));
    }

    [Theory]
    // Drawing: the cap as it is, none included.
    [InlineData(60, false, 60)]
    [InlineData(0, false, 0)]
    // A still picture ticks at the resting rate, never faster than the cap.
    [InlineData(60, true, FramePacer.RestingFramesPerSecond)]
    [InlineData(0, true, FramePacer.RestingFramesPerSecond)]
    [InlineData(10, true, 10)]
    public void A_still_picture_ticks_at_the_resting_rate(int cap, bool resting, int expected) =>
        Assert.Equal(expected, FramePacer.FramesPerSecond(cap, resting));
}
