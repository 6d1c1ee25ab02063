using Clearway.Game.Demo;
using System.Text.Json;
using Clearway.Desktop.Hosting;

namespace Clearway.Tests.Game.Demo;

public class InputScriptTests
{
    [Fact]
    public void The_first_level_is_won_with_three_stars_by_a_players_taps_from_the_briefing_on()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input");
        var dumps = new StringWriter();
        var report = LevelRun.ScriptFile(script, level: 0, seconds: 900f, dumps);

        Assert.Equal("won", report.Game["outcome"]);
        Assert.Equal(3, report.Game["stars"]);
        var lines = dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The run goes on past the win while the script has lines left, so the last dump shows the result panel.
        Assert.Equal(3, lines.Length);
        using var afterBackTrack = JsonDocument.Parse(lines[1]);
        Assert.Equal(1, afterBackTrack.RootElement.GetProperty("stars").GetInt32());
        Assert.Contains("Take off", afterBackTrack.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
        using var afterWin = JsonDocument.Parse(lines[2]);
        Assert.Equal("won", afterWin.RootElement.GetProperty("outcome").GetString());
        Assert.Contains("Next level", afterWin.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
    }

    [Fact]
    public void A_level_left_for_the_main_menu_is_not_reported_as_still_decided()
    {
        // Won, then left through "Home": the menu has no level clock, and the run goes on to its given seconds.
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input"));
        var dumps = new StringWriter();
        var report = LevelRun.Script(script + "wait 3\npress Home\nwait 6\ndump\n", level: 0, seconds: 400f, dumps);

        using var onTheMenu = JsonDocument.Parse(dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        Assert.Equal("MainManu", onTheMenu.RootElement.GetProperty("screen").GetString());
        Assert.Equal(JsonValueKind.Null, onTheMenu.RootElement.GetProperty("outcome").ValueKind);
        Assert.Equal(JsonValueKind.Null, onTheMenu.RootElement.GetProperty("clock").ValueKind);
        Assert.Equal(400, report.GameSeconds, 0.1);
    }

    [Theory]
    [InlineData("jump 3", "line 1")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "negative")]
    [InlineData("# comment\n\ndrag 1 2 3", "line 3")]
    [InlineData("key Hyperspace", "not a key")]
    [InlineData("pinch 0", "above 0")]
    [InlineData("tap 640", "a tap needs X Y")]
    [InlineData("tap 640 360 2", "a tap needs X Y")]
    [InlineData("tap -1 360", "left of or above the window")]
    [InlineData("tap 640 here", "not a number")]
    public void A_line_that_cannot_be_read_is_refused_naming_the_line(string text, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    public static TheoryData<string, string> UnprintableLines => new()
    {
        { new string('x', 2_000_000), "line 1 ('" + new string('x', 117) + "...'): that is not a command" },
        { "jump \u0007\u001b[31mred\u202e", "line 1 ('jump ??[31mred?'): 'jump' is not a command" },
        { "wait \uFFFD\uFFFD\u0000", "line 1 ('wait ???'): '???' is not a number" },
    };

    [Theory]
    [MemberData(nameof(UnprintableLines))]
    public void A_refused_line_is_quoted_once_cut_to_120_characters_with_unprintable_ones_as_question_marks(string text, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(expected, e.Message[..expected.Length]);
        Assert.True(e.Message.Length < 250, $"{e.Message.Length} characters");
        Assert.All(e.Message, c => Assert.False(char.IsControl(c)));
    }

    [Theory]
    [InlineData("press Take off", "no visible button says 'Take off'")]
    [InlineData("wait 0.5\npress OK\ntap-aircraft NOBODY 1", "there is no aircraft 'NOBODY 1'")]
    [InlineData("tap 1280 100", "(1280, 100) is outside the 1280x720 window")]
    public void A_line_that_cannot_be_carried_out_stops_the_run_naming_the_line(string text, string expected)
    {
        var e = Assert.Throws<InputScriptFailed>(() => LevelRun.Script(text, level: 0, seconds: 20f));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("line ", e.Message);
    }

    /// <summary>
    /// Runs the script and returns its dumps in order. Clone detaches each element from its
    /// JsonDocument, so it can be used after the document is gone.
    /// </summary>
    private static JsonElement[] Dumps(string script, int level, float seconds = 60f)
    {
        var dumps = new StringWriter();
        LevelRun.Script(script, level, seconds, dumps);
        return dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    // The briefing's OK hands the camera to the player a moment after the panel has gone.
    private const string PastTheBriefing = "wait 0.5\npress OK\nwait 2\n";

    // Turned fully down and zoomed fully out first, so the cases do not depend on how the level frames its view.
    // Zooming out also sets the faster turn that the drags below are worked out with: 7/6 of a quarter turn across
    // the window's 1280 pixels, 0.082 degrees a pixel.
    private const string FromTheLimits = "drag 640 100 640 700\npinch 0.1\ndump\n";

    [Theory]
    [InlineData("drag 640 400 640 300", 51.8f, 0f, 45f)] // dragging up lowers the pitch
    [InlineData("drag 640 300 640 400", 60f, 0f, 45f)]
    [InlineData("drag 640 300 800 300", 60f, 13.13f, 45f)]
    [InlineData("drag 1 240 1279 240", 60f, 104.84f, 45f)] // across the window: about a quarter turn
    [InlineData("drag 640 400 640 300\ndrag 640 400 640 300", 43.59f, 0f, 45f)] // the finger is lifted between the two
    [InlineData("drag 640 700 640 0\ndrag 640 700 640 0", 0f, 0f, 45f)]
    [InlineData("pinch 1.5", 60f, 0f, 40f)]
    [InlineData("pinch 3\npinch 3\npinch 3", 60f, 0f, 15f)]
    [InlineData("pinch 3\npinch 0.5", 60f, 0f, 30f)]
    [InlineData("pinch 0.5", 60f, 0f, 45f)]
    public void Drags_turn_the_camera_and_pinches_zoom_it_within_their_limits(string gesture, float pitch, float yawChange, float fieldOfView)
    {
        var dumps = Dumps(PastTheBriefing + FromTheLimits + gesture + "\ndump\n", level: 3);
        var before = dumps[0].GetProperty("camera");
        var after = dumps[1].GetProperty("camera");

        Assert.Equal(60f, before.GetProperty("pitch").GetSingle(), 0.05f);
        Assert.Equal(pitch, after.GetProperty("pitch").GetSingle(), 0.05f);
        // Yaw is compared as a change, since its starting value comes from the level.
        Assert.Equal(yawChange, after.GetProperty("yaw").GetSingle() - before.GetProperty("yaw").GetSingle(), 0.05f);
        Assert.Equal(fieldOfView, after.GetProperty("fieldOfView").GetSingle(), 0.05f);
    }

    [Fact]
    public void A_tap_at_a_point_presses_what_is_drawn_there()
    {
        // Where the pause button is drawn, read from the running game rather than assumed from the layout.
        var engine = LevelRun.Started(3, PastTheBriefing);
        for (int frame = 0; frame < 200; frame++) engine.RunFrame(1f / 60f);
        var pause = engine.Ui.FindButtonByText("II")!.ScreenRect.Center;

        var panels = Dumps(PastTheBriefing + $"tap {pause.X:0} {pause.Y:0}\ndump\n", level: 3).Single().GetProperty("panels");
        Assert.Contains("PausePanel", panels.EnumerateArray().Select(p => p.GetString()));
    }

    [Theory]
    [InlineData("key Escape", true)]
    [InlineData("key Escape\nkey Escape", false)] // two presses, not one key held down
    public void A_key_pressed_twice_reaches_the_game_twice(string keys, bool paused)
    {
        // The briefing panel is gone by now, so a panel in the dump means the game is paused. If
        // the two presses merged into one, the second case would end paused.
        var panels = Dumps(PastTheBriefing + keys + "\ndump\n", level: 3).Single().GetProperty("panels").EnumerateArray().Select(p => p.GetString()).ToList();
        Assert.Equal(paused, panels.Count > 0);
    }
}
