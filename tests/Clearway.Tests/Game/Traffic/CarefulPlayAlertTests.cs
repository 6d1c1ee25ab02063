using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Traffic;

public class CarefulPlayAlertTests
{
    /// <summary>
    /// The autopilot plays these levels through without a loss. An alert it gets must come early enough to act on:
    /// one with only seconds left in a game where nothing collides is a false alarm (a departure taken for parked,
    /// a queue that the look-ahead keeps apart).
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void Careful_play_gets_no_last_moment_alert(int level)
    {
        var late = SeededRuns.CarefulPlay(level).Alerts
            .Where(a => a.Conflict.SecondsAhead < 10f)
            .Select(a => $"{a.Time:0} s: {a.Conflict.FirstCallSign} and {a.Conflict.SecondCallSign}, {a.Conflict.Kind} in {a.Conflict.SecondsAhead:0.0} s");

        Assert.Empty(late);
    }
}
