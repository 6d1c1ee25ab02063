using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Game.Core.ContentLoading;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Demo;

/// <summary>Every authored level played to its end: carefully by the autopilot, and not at all.</summary>
public class LevelPlayTests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    private static IReadOnlyDictionary<string, object> Play(int level, string? script = null)
    {
        var options = new Dictionary<string, string?> { ["mode"] = "level", ["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (script is null) options["autopilot"] = null;
        else
        {
            var file = Path.GetTempFileName();
            File.WriteAllText(file, script);
            options["input"] = file;
        }
        // Longer than any level's clock, so each run ends with the level decided.
        return HeadlessRun.Simulate(new SimulateCommand(1500f, 1f / 60f, Seed: 1, Json: true, new GameOptions(options)), new Log(new MemoryLogSink())).Game;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Careful_play_wins_every_level_without_reaching_its_crash_limit(int level)
    {
        var game = Play(level);
        var limit = ContentLoader.LoadLevels(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFileName)).Levels[level].CrashToFail;
        Assert.Equal("won", game["outcome"]);
        Assert.True((int)game["stars"] >= 1);
        // One level lights a star on the loss that reaches its limit; careful play must not win that way.
        Assert.True((int)game["crashedPlanes"] < limit, $"{game["crashedPlanes"]} aircraft lost, the limit is {limit}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_after_its_briefing_is_lost(int level)
    {
        var game = Play(level, "wait 0.5\npress OK\nwait 1400\n");
        Assert.Equal("failed", game["outcome"]);
    }
}
