/*
 * Tests input scripts from their text to their effect on a running level. InputScript.Parse is
 * called directly for lines that cannot be read, while LevelRun plays whole scripts headless. The
 * state is observed through the script's dump command, which writes one line of JSON; Dumps
 * collects those lines for the camera and key tests. These begin with PastTheBriefing, because the
 * player has no camera control until the briefing is closed.
 */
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
        Assert.Equal(2, lines.Length); // the third dump would come after the win, which ends the run
        // The second dump is taken on the way to the win, when one of the three stars is lit and
        // the Take off button is on screen.
        using var afterBackTrack = JsonDocument.Parse(lines[1]);
        Assert.Equal(1, afterBackTrack.RootElement.GetProperty("stars").GetInt32());
        Assert.Contains("Take off", afterBackTrack.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
    }

    [Theory]
    [InlineData("jump 3", "line 1")]
    [InlineData("wait soon", "not a number")]
    [InlineData("wait -1", "negative")]
    [InlineData("# comment\n\ndrag 1 2 3", "line 3")]
    [InlineData("key Hyperspace", "not a key")]
    [InlineData("pinch 0", "above 0")]
    public void A_line_that_cannot_be_read_is_refused_naming_the_line(string text, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These lines parse, so they fail only when their turn comes in the run, and with
    /// InputScriptFailed instead of InputScriptException.
    /// </summary>
    [Theory]
    [InlineData("press Take off", "no visible button says 'Take off'")]
    [InlineData("wait 0.5\npress OK\ntap-aircraft NOBODY 1", "there is no aircraft 'NOBODY 1'")]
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

    // Turned fully up and zoomed fully out first, so the cases do not depend on how the level frames its view.
    // Zooming out also sets the faster turn (0.14 degrees a pixel) that the drags below are worked out with.
    private const string FromTheLimits = "drag 640 700 640 100\npinch 0.1\ndump\n";

    /// <summary>
    /// At 0.14 degrees a pixel, 100 pixels down lower the pitch from 60 to 46 and 160 pixels across
    /// turn the yaw by 22.4. The pinch figures fit 10 degrees of view for each unit away from 1: 3
    /// gives 45 - 20 = 25, then 0.5 gives 30. The other rows run into the limits: pitch 0 to 60,
    /// field of view 15 to 45.
    /// </summary>
    [Theory]
    [InlineData("drag 640 300 640 400", 46f, 0f, 45f)]
    [InlineData("drag 640 300 800 300", 60f, 22.4f, 45f)]
    [InlineData("drag 640 300 640 400\ndrag 640 300 640 400", 32f, 0f, 45f)] // the finger is lifted between the two
    [InlineData("drag 640 100 640 700", 0f, 0f, 45f)]
    [InlineData("drag 640 400 640 300", 60f, 0f, 45f)]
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
