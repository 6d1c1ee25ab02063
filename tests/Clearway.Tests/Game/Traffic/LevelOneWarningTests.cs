using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Traffic;

public class LevelOneWarningTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Level 1 left to itself (the briefing closed, no command given): its mirror pair of arrivals merges onto the
    /// landing path and collides. The warning for that pair must stand, without a break, from at least 15 s before,
    /// and its alert come once.
    /// </summary>
    [Fact]
    public void The_merging_arrivals_of_level_one_are_warned_of_at_least_fifteen_seconds_before_they_collide()
    {
        var engine = LevelRun.Started(1, "wait 0.5\npress OK\nwait 600\n");

        var warnedSince = new Dictionary<(string, string), double>();
        var seenNow = new HashSet<(string, string)>();
        var alerts = new List<(string, string)>();
        (string, string)? crashed = null;
        double crashTime = 0;
        while (engine.Time.Time < 300 && crashed is null)
        {
            engine.RunFrame(Frame);
            var lost = Crashed(engine);
            if (lost.Count >= 2)
            {
                crashed = Pair(lost[0], lost[1]);
                crashTime = engine.Time.Time;
                break;
            }
            var watch = engine.FindAll<ConflictWatch>().Single();
            seenNow.Clear();
            foreach (var conflict in watch.Predictor.Conflicts)
            {
                var pair = Pair(conflict.FirstCallSign, conflict.SecondCallSign);
                seenNow.Add(pair);
                warnedSince.TryAdd(pair, engine.Time.Time);
            }
            foreach (var alert in watch.Predictor.NewAlerts) alerts.Add(Pair(alert.FirstCallSign, alert.SecondCallSign));
            foreach (var pair in warnedSince.Keys.Where(p => !seenNow.Contains(p)).ToList()) warnedSince.Remove(pair);
        }

        Assert.True(crashed is not null, "level 1 left alone should lose its mirror pair");
        Assert.True(warnedSince.TryGetValue(crashed.Value, out var since), $"{crashed} collided at {crashTime:0.0} s without a warning standing");
        Assert.True(crashTime - since >= 15, $"{crashed} collided at {crashTime:0.0} s, warned only from {since:0.0} s");
        Assert.Equal(1, alerts.Count(p => p == crashed.Value)); // the alert sounds once, not every frame
        Assert.All(alerts, p => Assert.Equal(crashed.Value, p)); // the first arrival lands past the parked aircraft unwarned
    }

    private static (string, string) Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    /// <summary>Aircraft that have touched another: the contact switches their colliders off at once.</summary>
    private static List<string> Crashed(Engine engine)
    {
        var lost = new List<string>();
        foreach (var a in engine.FindAll<AircraftController>())
            if (a.BodyCollider is { Enabled: false }) lost.Add(a.State.Callsign);
        return lost;
    }
}

public class ConflictDumpTests
{
    [Fact]
    public void A_script_dump_lists_each_aircraft_s_predicted_conflicts_with_their_seconds()
    {
        var dumps = new StringWriter();
        // Level 1 left alone, dumped some twenty seconds before its mirror pair collides (about 116 s in).
        LevelRun.Script("wait 0.5\npress OK\nwait 96\ndump\n", level: 1, seconds: 100, dumps);

        using var dump = System.Text.Json.JsonDocument.Parse(dumps.ToString().Trim().Split('\n')[^1]);
        var byName = dump.RootElement.GetProperty("aircraft").EnumerateArray().ToDictionary(a => a.GetProperty("name").GetString()!);
        var left = byName["CWY 101"].GetProperty("conflicts").EnumerateArray().Single();
        var right = byName["SKB 101"].GetProperty("conflicts").EnumerateArray().Single();

        Assert.Equal("SKB 101", left.GetProperty("with").GetString());
        Assert.Equal("CWY 101", right.GetProperty("with").GetString());
        Assert.Equal("ArrivalsMerging", left.GetProperty("kind").GetString());
        Assert.InRange(left.GetProperty("seconds").GetDouble(), 15, 25);
        Assert.Equal(left.GetProperty("seconds").GetDouble(), right.GetProperty("seconds").GetDouble());
        Assert.Empty(byName["CWY 201"].GetProperty("conflicts").EnumerateArray()); // parked at its gate, out of the way
    }
}
