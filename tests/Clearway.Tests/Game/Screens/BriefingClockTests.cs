/*
 * Checks what a level shows and sounds around its briefing. The first class runs a short script
 * and reads the clock from the JSON it dumps; the second installs the game in either mode and
 * looks at the ambience objects.
 */
using System.Text.Json;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Screens;

public class BriefingClockTests
{
    [Theory]
    [InlineData(0, "15:00")]
    [InlineData(3, "14:00")]
    public void The_briefing_shows_the_levels_whole_time(int level, string clock)
    {
        var dumps = new StringWriter();
        LevelRun.Script("wait 0.5\ndump\n", level, 5f, dumps);
        // The first non-empty line of the output is parsed as the dump, so the script must print
        // nothing before it.
        using var dump = JsonDocument.Parse(dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        Assert.Equal(clock, dump.RootElement.GetProperty("clock").GetString());
    }
}

public class BackgroundSoundTests
{
    [Theory]
    [InlineData("stress", false)]
    [InlineData("level", true)] // a level starts them when its briefing closes
    public void The_airports_background_sounds_play_in_stress_mode_and_in_a_level(string mode, bool pressOk)
    {
        var t = new Clearway.Tests.Support.TestEngine();
        Clearway.Game.GameEntry.Install(t.Engine, new Clearway.Game.GameOptions(new Dictionary<string, string?> { ["mode"] = mode, ["level"] = "3" }).WithHeadless(true));
        t.Advance(0.5f);
        // Stress mode has no briefing to close, so the click is made for the level case alone.
        if (pressOk) t.Engine.Ui.FindButtonByText("OK")!.Click();
        t.Advance(2f);
        var board = t.Engine.FindAll<Clearway.Game.Audio.SoundBoard>().Single();
        Assert.All(new[] { board.Sources.TerminalChatter, board.Sources.AirAmbience, board.Sources.RunwayAmbience }, s => Assert.True(s!.GameObject.ActiveInHierarchy));
    }
}
