using Clearway.Desktop.Hosting;
using Clearway.Game.Content;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Support;

/// <summary>A conflict alert as the player got it: the game time it was raised at and what it predicted.</summary>
public readonly record struct RaisedAlert(double Time, PredictedConflict Conflict);

/// <summary>A level played through by the autopilot: its report and every conflict alert raised on the way.</summary>
public sealed record CarefulRun(SimulationReport Report, IReadOnlyList<RaisedAlert> Alerts);

/// <summary>
/// The long seeded runs that several tests read, each played once per test run and shared (every run is
/// deterministic, and nobody changes a report). The first test to ask for one run of a family starts the whole
/// family, each run on a thread of its own, so the family costs the time of its slowest run rather than the sum,
/// and each test waits only for the run it reads.
/// </summary>
public static class SeededRuns
{
    /// <summary>Longer than any level's clock, so each level run ends with the level decided.</summary>
    public const float PastEveryClock = 1500f;

    /// <summary>The seconds of a stress run.</summary>
    public const float StressSeconds = 600f;

    /// <summary>The script of a player who confirms the briefing and then does nothing at all.</summary>
    public const string LeftAloneScript = "wait 0.5\npress OK\nwait 1400\n";

    private static readonly int[] Levels = Enumerable.Range(0, AuthoredLevelCount()).ToArray();

    private static readonly RunFamily<int, CarefulRun> Careful = new(Levels, PlayCarefully);
    private static readonly RunFamily<int, SimulationReport> Untouched = new(Levels, level => LevelRun.Script(LeftAloneScript, level, PastEveryClock));
    private static readonly RunFamily<bool, SimulationReport> Stressed = new([true, false], autopilot => LevelRun.Stress(StressSeconds, autopilot));

    /// <summary>The level played by the autopilot, seed 1, until it is decided.</summary>
    public static CarefulRun CarefulPlay(int level) => Careful[level];

    /// <summary>The level with its briefing confirmed and nothing done after, seed 1, until it is decided.</summary>
    public static SimulationReport LeftAlone(int level) => Untouched[level];

    /// <summary>Ten minutes of stress mode, seed 1, by the autopilot or left alone.</summary>
    public static SimulationReport Stress(bool autopilot) => Stressed[autopilot];

    private static CarefulRun PlayCarefully(int level)
    {
        var alerts = new List<RaisedAlert>();
        ConflictWatch? watch = null;
        var report = LevelRun.Autopilot(level, PastEveryClock, engine =>
        {
            watch ??= engine.FindAll<ConflictWatch>().Single();
            foreach (var alert in watch.Predictor.NewAlerts) alerts.Add(new RaisedAlert(engine.Time.Time, alert));
        });
        return new CarefulRun(report, alerts);
    }

    private static int AuthoredLevelCount() =>
        ContentLoader.LoadLevels(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFileName)).Levels.Count;

    /// <summary>Runs keyed by what tells them apart, all started together when the first one is asked for.</summary>
    private sealed class RunFamily<TKey, TRun>(IReadOnlyList<TKey> keys, Func<TKey, TRun> play) where TKey : notnull
    {
        // Dedicated threads: the runs are long and busy, and thread-pool threads are what the network tests'
        // answers arrive on.
        private readonly Lazy<Dictionary<TKey, Task<TRun>>> _runs = new(() => keys.ToDictionary(key => key,
            key => Task.Factory.StartNew(() => play(key), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)));

        public TRun this[TKey key] => _runs.Value[key].GetAwaiter().GetResult();
    }
}
