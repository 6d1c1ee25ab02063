using Clearway.Game;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;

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
        var engine = new Engine(new HeadlessBackend(), new Log(new MemoryLogSink()) { MinimumLevel = LogLevel.Error });
        engine.Seed(1);
        GameEntry.Install(engine, new GameOptions(new Dictionary<string, string?>
        {
            ["mode"] = "level", ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture), ["autopilot"] = null,
        }).WithHeadless(true));

        var late = new List<string>();
        while (engine.Time.Time < 900 && !GameEntry.Finished(engine))
        {
            engine.RunFrame(1f / 60f);
            foreach (var alert in engine.FindAll<ConflictWatch>().Single().Predictor.NewAlerts)
                if (alert.SecondsAhead < 10f) late.Add($"{engine.Time.Time:0} s: {alert.FirstCallSign} and {alert.SecondCallSign}, {alert.Kind} in {alert.SecondsAhead:0.0} s");
        }

        Assert.Empty(late);
    }
}
