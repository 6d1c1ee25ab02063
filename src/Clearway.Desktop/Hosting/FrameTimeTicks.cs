namespace Clearway.Desktop.Hosting;

/// <summary>
/// Hands the game its frame times in whole ticks of 1/960 s, carrying what is left over to the next frame. Game
/// time keeps to the wall clock within half a tick, and a steady frame rate gives the same frame time frame after
/// frame instead of a slightly different one each time, so a level's replay records its frame times as a few
/// runs of equal frames rather than one number a frame. 960 is a whole multiple of every rate the pacer holds by
/// default: 20 while resting, 30 on a software renderer, 60, 120 and 240.
/// </summary>
internal sealed class FrameTimeTicks
{
    public const int TicksPerSecond = 960;

    private double _carried;

    /// <summary>The frame time to run for <paramref name="measuredSeconds"/> of measured real time.</summary>
    public float Next(float measuredSeconds)
    {
        _carried += Math.Max(0f, measuredSeconds);
        double ticks = Math.Floor(_carried * TicksPerSecond + 0.5);
        _carried -= ticks / TicksPerSecond;
        return (float)(ticks / TicksPerSecond);
    }
}
