using Clearway.Game.Content;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Demo;

/// <summary>Every authored level played to its end: carefully by the autopilot, and not at all.</summary>
public class LevelPlayTests
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Careful_play_wins_every_level_without_reaching_its_crash_limit(int level)
    {
        var game = SeededRuns.CarefulPlay(level).Report.Game;
        var limit = ContentLoader.LoadLevels(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFileName)).Levels[level].CrashLimit;
        Assert.Equal("won", game["outcome"]);
        Assert.True((int)game["stars"] >= 1);
        // One level lights a star on the loss that reaches its limit; careful play must not win that way.
        Assert.True((int)game["crashedPlanes"] < limit, $"{game["crashedPlanes"]} aircraft lost, the limit is {limit}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_left_alone_after_its_briefing_is_lost(int level)
    {
        var game = SeededRuns.LeftAlone(level).Game;
        Assert.Equal("failed", game["outcome"]);
    }
}
