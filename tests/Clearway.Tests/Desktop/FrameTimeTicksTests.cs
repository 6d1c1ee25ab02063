using Clearway.Desktop.Hosting;

namespace Clearway.Tests.Desktop;

public class FrameTimeTicksTests
{
    /// <summary>Measured frame times (ms) around a steady rate; the game is handed whole ticks that keep to the wall clock.</summary>
    [Theory]
    // 60 frames a second with a pacer's jitter of a few hundredths of a millisecond: every frame the same.
    [InlineData(new[] { 16.69, 16.64, 16.70, 16.65, 16.68, 16.66 }, 16)]
    // 30 on a software renderer.
    [InlineData(new[] { 33.35, 33.31, 33.36, 33.30 }, 32)]
    public void A_steady_rate_gives_one_frame_time_over_and_over(double[] measuredMs, int ticksEach)
    {
        var ticks = new FrameTimeTicks();
        var given = measuredMs.Select(ms => ticks.Next((float)(ms / 1000))).ToArray();
        Assert.All(given, t => Assert.Equal((float)(ticksEach / 960.0), t));
    }

    [Fact]
    public void What_a_frame_leaves_over_is_carried_so_game_time_keeps_to_the_wall_clock()
    {
        var ticks = new FrameTimeTicks();
        var random = new Random(3);
        double measured = 0, given = 0;
        for (int i = 0; i < 5000; i++)
        {
            float dt = (float)(0.005 + random.NextDouble() * 0.05);
            measured += dt;
            given += ticks.Next(dt);
            Assert.InRange(given - measured, -0.5 / FrameTimeTicks.TicksPerSecond - 1e-6, 0.5 / FrameTimeTicks.TicksPerSecond + 1e-6);
        }
    }
}
