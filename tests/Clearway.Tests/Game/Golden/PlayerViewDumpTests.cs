using System.Text.Json;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Golden;

/// <summary>A script's dump tells what the player sees: the selection, the panel as drawn, the controls a tap reaches.</summary>
public class PlayerViewDumpTests
{
    private static JsonElement[] Dumps(string script)
    {
        var dumps = new StringWriter();
        LevelRun.Script(script, level: 0, 30f, dumps);
        return dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    private static Dictionary<string, bool> Controls(JsonElement dump) =>
        dump.GetProperty("controls").EnumerateArray().ToDictionary(c => c.GetProperty("text").GetString()!, c => c.GetProperty("pressable").GetBoolean());

    [Fact]
    public void The_dump_shows_the_selection_the_panel_and_only_the_controls_a_tap_reaches()
    {
        var dumps = Dumps("wait 0.5\npress OK\nwait 2\ntap-aircraft CWY 100\nwait 0.5\ndump\npress Push back\ndump\nkey Escape\ndump\n");
        var open = dumps[0];
        Assert.Equal("CWY 100", open.GetProperty("selected").GetString());
        Assert.Equal("CWY 100", open.GetProperty("panel").GetProperty("name").GetString());
        Assert.True(Controls(open)["Push back"]);
        Assert.Equal(0, open.GetProperty("stress").GetDouble());
        Assert.Equal(JsonValueKind.Array, open.GetProperty("sounds").ValueKind);
        // Every existing key stays.
        foreach (var key in new[] { "time", "clock", "aircraft", "panels", "buttons", "camera", "coins" }) Assert.True(open.TryGetProperty(key, out _), key);

        var pushed = dumps[1];
        Assert.Equal("\u2713 Push back", pushed.GetProperty("panel").GetProperty("acknowledgement").GetString());

        // Under the pause panel the airport's buttons are out of reach and not listed; the panel's own are.
        var paused = Controls(dumps[2]);
        Assert.True(paused["Resume"]);
        Assert.DoesNotContain(paused.Keys, k => k.StartsWith("Buy ", StringComparison.Ordinal));
    }
}
