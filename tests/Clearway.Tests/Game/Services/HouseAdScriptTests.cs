/*
 * Plays a scripted session through the `simulate` command with the house ad network and checks the
 * state it dumps as JSON. The script pauses and resumes a level, which brings up an interstitial,
 * then dumps twice while the card is up and once after closing it. Comparing the three dumps shows
 * that the game clock stops under the card and runs again afterwards. The script and the saved
 * progress are temporary files, deleted at the end.
 */
using System.Text.Json;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Game.Services;

/// <summary>
/// A house card met by an input script, as a reviewer would play it with <c>simulate --ads house</c>, by a player who
/// has won a level already (the house network fills no interstitial before).
/// </summary>
public class HouseAdScriptTests
{
    /// <summary>
    /// The first wait gives the interstitial time to load before the pause. After Resume the dumps
    /// fall about 0.2 and 2.2 seconds into the card's 3-second countdown, and Close is pressed at
    /// about 5.2, when the button is there.
    /// </summary>
    private const string Script = """
        press OK
        wait 2
        press II
        press Resume
        wait 0.2
        dump
        wait 2
        dump
        wait 3
        press Close
        wait 0.5
        dump
        """;

    [Fact]
    public void Resume_shows_an_interstitial_that_holds_the_game_until_the_script_closes_it()
    {
        var file = Path.GetTempFileName();
        var store = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, Script);
            // The game data is JSON kept as a string inside JSON, hence the escaped quotes. One
            // completed level is what lets the network fill an interstitial.
            File.WriteAllText(store, """{"version": 1, "ints": {"firstTime": 1}, "strings": {"GameData": "{\"ClassicModeLevelCompleted\":1}"}}""");
            var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3", ["ads"] = "house", ["input"] = file });
            var dumps = new StringWriter();
            var simulate = new SimulateCommand(4f, 1f / 60f, Seed: 1, Json: true, options)
            {
                Options = new HostOptionValues(new Dictionary<HostOption, object?> { [CommandDefinitions.Store] = store }),
            };
            HeadlessRun.Simulate(simulate, new Log(new MemoryLogSink()), dumps);
            // Each dump is one line of JSON, so the array follows the order of the dumps in the
            // script.
            var d = dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

            Assert.Equal(3, d.Length);
            // The field is a JSON null when no card is up; it is turned into an empty string so
            // that both cases compare as text.
            string Showing(JsonElement e) => e.GetProperty("ads").GetProperty("showing").ValueKind == JsonValueKind.Null ? "" : e.GetProperty("ads").GetProperty("showing").GetString()!;
            int Countdown(JsonElement e) => e.GetProperty("ads").GetProperty("countdown").GetInt32();
            string[] Buttons(JsonElement e) => e.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()!).ToArray();

            Assert.Equal("interstitial", Showing(d[0]));
            Assert.Equal(3, Countdown(d[0]));
            Assert.Empty(Buttons(d[0])); // the shipped settings give the cards no link: no "Learn more" until "Close"
            Assert.Contains("HouseAdCard", d[0].GetProperty("panels").EnumerateArray().Select(p => p.GetString()));
            // The countdown is shown in whole seconds, rounded up: 2.8 left reads 3, and 0.8 left
            // reads 1.
            Assert.Equal(1, Countdown(d[1]));
            Assert.Equal(d[0].GetProperty("time").GetDouble(), d[1].GetProperty("time").GetDouble()); // the game stood still

            Assert.Equal("", Showing(d[2]));
            Assert.True(d[2].GetProperty("time").GetDouble() > d[1].GetProperty("time").GetDouble());
            Assert.Contains("II", Buttons(d[2]));
            // Closing has started the next load, and half a second is too short for it to be
            // answered.
            Assert.Equal("loading", d[2].GetProperty("ads").GetProperty("interstitial").GetString());
        }
        finally
        {
            File.Delete(file);
            File.Delete(store);
        }
    }
}
