using System.Text.Json;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Hud;

/// <summary>F1's help, opened and closed with the keys and buttons a player uses, holds the level's clock.</summary>
public class HelpPanelTests
{
    private const string Script = """
        wait 0.5
        press OK
        wait 2
        dump
        key F1
        wait 5
        dump
        key F1
        wait 1
        dump
        key Escape
        press Help
        wait 3
        dump
        press Close help
        wait 1
        dump
        press Resume
        wait 1
        dump
        key F1
        key Escape
        wait 1
        dump
        """;

    [Fact]
    public void The_help_stops_game_time_from_play_and_from_the_pause_panel_and_gives_it_back()
    {
        var dumps = new StringWriter();
        LevelRun.Script(Script, level: 3, seconds: 60f, dumps);
        var d = dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        double Time(int i) => d[i].GetProperty("time").GetDouble();
        string[] Panels(int i) => d[i].GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToArray();

        Assert.Equal(7, d.Length);
        (int Dump, double Seconds, string[] Panels)[] expected =
        {
            (1, 0, new[] { "Help" }),                 // F1 in play: five seconds read, none played
            (2, 1, Array.Empty<string>()),           // F1 again: the clock runs on
            (3, 0, new[] { "PausePanel", "Help" }),  // "Help" on the pause panel, over it
            (4, 0, new[] { "PausePanel" }),          // closed: back on the pause panel, still paused
            (5, 1, Array.Empty<string>()),           // resumed
            (6, 1, Array.Empty<string>()),           // Escape closes the help, and does not pause
        };
        foreach (var (dump, seconds, panels) in expected)
        {
            Assert.Equal(seconds, Time(dump) - Time(dump - 1), 1);
            Assert.Equal(panels.Order(), Panels(dump).Order());
        }
    }
}
