/*
 * Checks that a recorded game can be played back to the same result, and that faulty replay text,
 * oversized input and the folder of saved replays are handled by rule. The central path is a round
 * trip: a helper writes a script to a temporary file, runs it headless with recording on, takes
 * the replay text from the report and feeds that text back as the input of a second run, whose
 * report must match the first. The runs share no game state; what passes between them is the
 * replay text and, in one test, an options dictionary. Later tests call the replay parser, the
 * option validation and the file shelf directly.
 */
using Clearway.Game.Content;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Game.Demo;
using Clearway.Platform.Logging;
using Clearway.Platform.Storage;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Demo;

public class ReplayTests
{
    /// <summary>
    /// Read once, when the class is first used, so a missing file fails the tests here at type
    /// initialisation and not at the line that needs the script.
    /// </summary>
    private static readonly string FirstLevel = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "Demo", "first-level.input"));

    /// <summary>The first level's script up to its take-off: it ends before the win, so the run stops at the decision.</summary>
    private static string FirstLevelUntilTakeOff => FirstLevel[..(FirstLevel.IndexOf("press Take off", StringComparison.Ordinal) + "press Take off".Length)] + "\n";

    /// <summary>
    /// The report entries that two runs must agree on. Coins are left out and added by the one test
    /// that spends them; frame count and game time are compared separately in AssertSameGame.
    /// </summary>
    private static readonly string[] ComparedKeys =
    {
        "screen", "outcome", "stars", "PlanesLand", "PlanesTakeoff", "planeBoarded", "PetrolFilledPlanes", "crashedPlanes",
        "collisions", "Stress", "aircraftSpawned", "aircraftAlive",
    };

    /// <summary>
    /// Runs a player's script or a replay alike, since both arrive through the "input" option. A
    /// replay is run without mode or level options, so these have to come from its own text.
    /// </summary>
    private static SimulationReport Simulate(string script, float seconds, int speed = 1, float frameSeconds = 1f / 60f,
        Dictionary<string, string?>? options = null, bool record = true)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, script);
            options ??= new Dictionary<string, string?>();
            // This writes into the caller's dictionary. A test may pass the same dictionary again:
            // the path of the deleted file is then replaced by that of the new one.
            options["input"] = file;
            var game = new GameOptions(options);
            if (record) game = game.WithReplaysRecorded();
            return HeadlessRun.Simulate(new SimulateCommand(seconds, frameSeconds, Seed: 7, Json: true, game) { Speed = speed },
                new Log(new MemoryLogSink()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Frames and game seconds are compared exactly, with no tolerance, so a replay has to repeat
    /// the recorded frame times and not merely come close to them.
    /// </summary>
    private static void AssertSameGame(SimulationReport expected, SimulationReport actual)
    {
        foreach (var key in ComparedKeys) Assert.Equal(expected.Game[key], actual.Game[key]);
        Assert.Equal(expected.Frames, actual.Frames);
        Assert.Equal(expected.GameSeconds, actual.GameSeconds);
    }

    /// <summary>
    /// The second column looks like a command line but is only a tag: the test compares it with
    /// "--level 0" to choose options, script and length, and does not parse it.
    /// </summary>
    public static TheoryData<string, string, int, float> PlayedGames => new()
    {
        // Taps on labels and buttons, the briefing's OK, a take-off: the tutorial to its win.
        { "first level, scripted", "--level 0", 1, 1f / 60f },
        // Random arrivals from the seed, the planning pause, Tab, speed keys and an uneven frame rate.
        { "stress mode at 2x", "--mode stress", 2, 1f / 37f },
    };

    [Theory]
    [MemberData(nameof(PlayedGames))]
    public void A_recorded_replay_reproduces_the_report_of_the_game_it_recorded(string what, string launch, int speed, float frameSeconds)
    {
        // The first column only names the case in the test results; the discard counts as a use of
        // the parameter.
        _ = what;
        var options = launch == "--level 0"
            ? new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }
            : new Dictionary<string, string?> { ["mode"] = "stress" };
        string script = launch == "--level 0"
            ? FirstLevelUntilTakeOff
            // A push-back given in the planning pause waits there and is carried out when time runs again.
            : "wait 50\nkey Space\nkey Tab\nkey P\nkey H\nkey L\nwait 2\nkey Space\nwait 20\nkey D3\nwait 150\nkey D1\nwait 0.5\nkey Tab\nkey H\nwait 60\n";
        float seconds = launch == "--level 0" ? 900f : 420f;

        var played = Simulate(script, seconds, speed, frameSeconds, options);
        Assert.NotNull(played.Replay);
        // Speed and frame time here are the plain ones, whatever the game was played with. The
        // stress case is played at speed 2 with frames of 1/37 s and replayed at speed 1 with 1/60
        // s, so its frame count and game time can agree only if the replay brings its own timing.
        var replayed = Simulate(played.Replay!, seconds, speed: 1, frameSeconds: 1f / 60f, record: false);

        AssertSameGame(played, replayed);
        // Two games in which nothing happened would also compare equal, so each case must show
        // real play as well: a win, or more than five aircraft spawned.
        if (launch == "--level 0") Assert.Equal("won", replayed.Game["outcome"]);
        else Assert.True((int)replayed.Game["aircraftSpawned"] > 5);
    }

    [Fact]
    public void The_recorded_commands_are_the_players_own_in_game_terms_with_the_seed_and_level()
    {
        var played = Simulate(FirstLevelUntilTakeOff, 900f, options: new() { ["mode"] = "level", ["level"] = "0" });
        // Parsing the text back lets the commands be checked by action and text, independent of
        // how a line is laid out.
        var replay = Replay.Parse(played.Replay!);

        Assert.Equal((PlayMode.Level, 0), (replay.Mode, replay.Level));
        Assert.Contains(replay.Commands, c => c is { Action: ReplayAction.Press, Text: "OK" });
        // The script taps the aircraft itself, not its label.
        Assert.Contains(replay.Commands, c => c is { Action: ReplayAction.Select, Text: "CWY 100" });
        // An order is kept as the order, not as the button that gave it.
        Assert.Contains(replay.Commands, c => c is { Action: ReplayAction.Order, Text: "CWY 100 TakeOff" });
        // The script's last line is "press Take off". Finding the order above is not enough: had
        // the press been kept too, the replay would hold the same command twice.
        Assert.DoesNotContain(replay.Commands, c => c is { Action: ReplayAction.Press, Text: "Take off" });
        // The expected text has a bare newline, so the record must not use the platform's own line
        // ending.
        Assert.StartsWith("replay level 0\nseed ", played.Replay);
        // A fixed frame step is one run of frames: the whole record is a line or two.
        Assert.Single(played.Replay!.Split('\n'), l => l.StartsWith("frames ", StringComparison.Ordinal));
    }

    [Fact]
    public void Watch_replay_on_the_result_panel_plays_the_level_again_to_the_same_result_without_spending_the_players_coins_again()
    {
        var options = new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" };
        // The player buys a stand for 150 of their 200 coins on the way.
        string script = FirstLevelUntilTakeOff.Replace("press OK\nwait 2\n", "press OK\nwait 2\npress Buy 150\nwait 0.5\n", StringComparison.Ordinal);
        var played = Simulate(script, 900f, options: options);
        // The added lines keep the run going past the win: 240 seconds leave time for the result
        // panel to come up before its button is pressed. The limit is doubled from 900 to 1800
        // seconds because the level is played twice.
        var watched = Simulate(script + "wait 240\npress Watch replay\n", 1800f, options: options);

        // 200 coins less 150 leaves 50. This also proves that the purchase got into the script,
        // since Replace returns the text unchanged when it finds no match.
        Assert.Equal(50, played.Game["coins"]);
        // AssertSameGame would not do here, because the watched run's frames and seconds cover
        // both plays. Equal coins mean that the purchase repeated by the replay was not charged
        // again.
        foreach (var key in ComparedKeys.Append("coins")) Assert.Equal(played.Game[key], watched.Game[key]);
        // The second play is the replay's: it ends at the decision, as the first did.
        Assert.True(watched.GameSeconds > played.GameSeconds * 1.9);
        Assert.Contains("press Buy 150", played.Replay);
        Assert.Contains("progress {", played.Replay);
    }

    /// <summary>
    /// Each text has a single fault among otherwise valid lines, so the message can only come from
    /// that fault. "key 5" needs its own case beside the unknown name, as .NET's enum parsing
    /// accepts a bare number.
    /// </summary>
    [Theory]
    [InlineData("seed 1\nframes 0.1", "starts with 'replay level N'")]
    [InlineData("replay level 12\nseed 1\nframes 0.1", "level N")]
    [InlineData("replay level 3\nframes 0.1", "no 'seed' line")]
    [InlineData("replay level 3\nseed 1", "no 'frames' line")]
    [InlineData("replay level 3\nseed one\nframes 0.1", "line 2")]
    [InlineData("replay level 3\nseed 1\nat x press OK\nframes 0.1", "not a frame number")]
    [InlineData("replay level 3\nseed 1\nat 9 press OK\nat 4 key P\nframes 0.1", "never go back")]
    [InlineData("replay level 3\nseed 1\nat 9 fly away\nframes 0.1", "not a replay command")]
    [InlineData("replay level 3\nseed 1\nat 9 key Hyperspace\nframes 0.1", "not a key")]
    [InlineData("replay level 3\nseed 1\nat 9 key 5\nframes 0.1", "not a key")]
    [InlineData("replay level 3\nseed 1\nframes 0.1*x", "how many frames")]
    [InlineData("replay level 3\nseed 1\nframes 9", "not a frame time")]
    [InlineData("replay stress\nseed 1\nwait 3\nframes 0.1", "line 3")]
    public void A_replay_with_a_bad_line_is_refused_with_the_reason(string text, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => Replay.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_bad_replay_given_to_a_command_is_a_bad_option_naming_the_file_and_line()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "replay level 2\nseed 5\nat 3 press\nframes 0.016*10\n");
            var e = Assert.Throws<GameOptionException>(() => GameEntry.Validate(new GameOptions(new Dictionary<string, string?> { ["input"] = file })));
            Assert.Contains(file, e.Message);
            Assert.Contains("line 3", e.Message);

            // Now the replay itself is valid, and what is refused is the contradiction between its
            // level 2 and the option asking for level 4.
            File.WriteAllText(file, "replay level 2\nseed 5\nframes 0.016*10\n");
            var other = Assert.Throws<GameOptionException>(() => GameEntry.Validate(new GameOptions(new Dictionary<string, string?> { ["input"] = file, ["level"] = "4" })));
            Assert.Contains("replay of level 2", other.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Two ways to be too large: a device that never ends and whose length says nothing, and a file
    /// whose length is over the limit. Where /dev/zero does not exist, the first case returns early
    /// and checks nothing.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a sparse file of 17 MiB")]
    public void An_input_file_beyond_its_size_limit_is_refused_in_one_line_before_it_is_read_whole(string input)
    {
        using var folder = new TempFolder();
        var file = input;
        if (!input.StartsWith('/'))
        {
            file = folder.File("huge.input");
            using var f = new FileStream(file, FileMode.Create);
            // Sets the length to 16 + 1 = 17 MiB without writing any content. The stream is closed
            // at the end of this block, before Validate opens the file.
            f.SetLength(InputScript.MaxFileBytes + 1024 * 1024);
        }
        else if (!File.Exists(input)) return;

        // This counter only grows, even when memory is collected, so the difference shows what was
        // allocated in between. It counts the whole process, hence the wide bound of 6 × 16 = 96
        // MiB below.
        long before = GC.GetTotalAllocatedBytes();
        var e = Assert.Throws<GameOptionException>(() => GameEntry.Validate(new GameOptions(new Dictionary<string, string?> { ["input"] = file })));
        Assert.Contains($"'{file}'", e.Message);
        Assert.Contains("16 MiB", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Refused after at most the limit, not after reading the file to its end (a device has none).
        Assert.InRange(GC.GetTotalAllocatedBytes() - before, 0, 6 * InputScript.MaxFileBytes);
    }

    [Fact]
    public void A_replay_line_that_cannot_be_carried_out_ends_the_replay_with_its_reason_and_the_game_goes_on()
    {
        // 600 frames of 1/60 s make 10 seconds, well within the 20 that HeadlessRunOf allows. The
        // label command comes due at frame 5, so most of the replay is still ahead when it fails.
        var report = HeadlessRunOf("replay level 0\nseed 3\nat 5 label NOBODY 1\nframes 0.016666668*600\n");

        var stopped = Assert.IsType<string>(report.Game["replayStopped"]);
        Assert.Contains("line 3", stopped);
        Assert.Contains("NOBODY 1", stopped);
        // The failed command must not throw the player out of the level: the run ends on the
        // gameplay screen.
        Assert.Equal("Gameplay", report.Game["screen"]);
    }

    /// <summary>
    /// The second level, the furthest open (so its pause panel offers the skip), for a player who has won the first (the
    /// house network fills no interstitial before), with the house cards on.
    /// </summary>
    private static SimulationReport WithCards(string script, float seconds, bool record = true, Action<Clearway.Platform.Engine>? afterFrame = null)
    {
        var file = Path.GetTempFileName();
        // Each call gets a fresh store with the same progress, so the recorded game and its replay
        // start from the same state and nothing saved by one run reaches the next.
        var store = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, script);
            // GameData is a string that itself holds JSON, hence the escaped quotes; the raw
            // literal writes the backslashes to the file as they stand.
            File.WriteAllText(store, """{"version": 1, "ints": {"firstTime": 1}, "strings": {"GameData": "{\"ClassicModeLevelCompleted\":1}"}}""");
            var game = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "1", ["ads"] = "house", ["input"] = file });
            if (record) game = game.WithReplaysRecorded();
            var simulate = new SimulateCommand(seconds, 1f / 60f, Seed: 7, Json: true, game)
            {
                Options = new HostOptionValues(new Dictionary<HostOption, object?> { [CommandDefinitions.Store] = store }),
            };
            return HeadlessRun.Simulate(simulate, new Log(new MemoryLogSink()), TextWriter.Null, afterFrame);
        }
        finally
        {
            File.Delete(file);
            File.Delete(store);
        }
    }

    // An interstitial on Resume, closed after its countdown; then a rewarded card for skipping the level, closed at
    // once, so the level goes on; then a departure pushed back.
    private const string CardsScript = """
        press OK
        wait 2
        press II
        press Resume
        wait 3.5
        press Close
        wait 1
        press II
        press Skip level (ad)
        wait 1
        press Close
        press Resume
        wait 2
        key Tab
        wait 0.5
        key P
        wait 40
        """;

    [Fact]
    public void A_level_during_which_an_interstitial_and_a_rewarded_card_were_shown_replays_to_the_same_game_without_them()
    {
        // Checked after each frame. A card stays up for many frames, and the set keeps its format
        // once.
        var shown = new HashSet<string>();
        var played = WithCards(CardsScript, 60f, afterFrame: e =>
        {
            foreach (var cards in e.FindAll<Clearway.Game.Services.HouseAdCards>())
                if (cards.Showing is { } format) shown.Add(format.ToString());
        });
        // Without this the test would prove nothing if no card had come up. Sorting makes the
        // comparison independent of the set's order.
        Assert.Equal(new[] { "Interstitial", "Rewarded" }, shown.Order());
        var replay = played.Replay!;
        Assert.DoesNotContain("Close", replay);
        Assert.DoesNotContain("Skip", replay);
        Assert.DoesNotContain("Learn more", replay);
        Assert.Contains("frames ", replay);
        Assert.Contains(" h0.016", replay); // the frames the cards held the game still

        // Given no --seconds, a replay runs to its own end.
        var replayed = WithCards(replay, 1f, record: false);
        AssertSameGame(played, replayed);
        Assert.False(replayed.Game.ContainsKey("replayStopped"));

        // An older replay kept the card's "Close": it plays all the same.
        int framesAt = replay.IndexOf("\nframes ", StringComparison.Ordinal);
        // Takes the frame number from the last command, such as "9" from "at 9 key P". The added
        // line reuses it because frame numbers in a replay may never go back, and it goes in just
        // before the first "frames" line.
        var lastAt = replay[..framesAt].Split('\n').Last(l => l.StartsWith("at ", StringComparison.Ordinal)).Split(' ')[1];
        var older = replay[..framesAt] + $"\nat {lastAt} press Close" + replay[framesAt..];
        var olderReplayed = WithCards(older, 1f, record: false);
        AssertSameGame(played, olderReplayed);
    }

    [Fact]
    public void A_replay_paused_by_its_watcher_plays_the_same_game()
    {
        var played = Simulate(FirstLevelUntilTakeOff, 900f, options: new() { ["mode"] = "level", ["level"] = "0" });
        long frames = 0;
        var paused = SimulateWatching(played.Replay!, e =>
        {
            frames++;
            // The first call pauses after frame 3000 and the second resumes after frame 3400, so
            // frames 3001 to 3400, 400 in number, pass with the replay held.
            if (frames is 3000 or 3400) GameEntry.Replay(e)!.TogglePause();
        });
        // Only the frame count is corrected for the 400 held frames. Game seconds are compared as
        // they are, so a pause must add no game time.
        AssertSameGame(played, paused with { Frames = paused.Frames - 400 });
    }

    /// <summary>
    /// Like Simulate without recording, but with a callback after each frame, through which a test
    /// can act as the watcher.
    /// </summary>
    private static SimulationReport SimulateWatching(string replay, Action<Clearway.Platform.Engine> afterFrame)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, replay);
            var game = new GameOptions(new Dictionary<string, string?> { ["input"] = file });
            return HeadlessRun.Simulate(new SimulateCommand(900f, 1f / 60f, Seed: 7, Json: true, game), new Log(new MemoryLogSink()), TextWriter.Null, afterFrame);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static SimulationReport HeadlessRunOf(string replay) => Simulate(replay, 20f, record: false);

    /// <summary>
    /// Moves on 30 seconds at each reading and returns the new time, so the first reading is
    /// 23:00:30. The third file's stamp, 23:01:30, therefore holds only if the shelf reads the
    /// clock once per write.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 23, 23, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => _now = _now.AddSeconds(30);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_files_and_leaves_other_files_alone()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("notes.txt"), "mine");
        File.WriteAllText(folder.File("my-own.input"), "wait 1");
        // A player's own script, named the way the game names its replays and older than all of them.
        var drill = folder.File("my-drill-20200101T000000Z.input");
        File.WriteAllText(drill, "wait 1");
        // Makes the drill the oldest file by write time as well as by name, so it would be the
        // first to go if age alone decided.
        File.SetLastWriteTimeUtc(drill, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // With three kept, the five writes below push out level-00 and level-01. The stem filter
        // limits the clearing to names that Replay recognises as its own.
        var shelf = new FileShelf(folder.Path, kept: 3, new Log(new MemoryLogSink()), new StepClock()).ForStems(Replay.IsFileStem);

        // ToList makes the writes happen here, once and in order; Select alone would put them off
        // until the result was enumerated.
        var written = Enumerable.Range(0, 5).Select(i => shelf.Write("level-0" + i, "replay " + i)).ToList();

        Assert.All(written, Assert.NotNull);
        Assert.Equal(
            new[] { "level-02-20261223T230130Z.input", "level-03-20261223T230200Z.input", "level-04-20261223T230230Z.input",
                "my-drill-20200101T000000Z.input", "my-own.input", "notes.txt" },
            folder.Names());
        Assert.Equal("replay 4", File.ReadAllText(written[4]!));
    }

    [Fact]
    public void Two_replays_in_the_same_second_are_both_kept()
    {
        using var folder = new TempFolder();
        var still = new FrozenClock();
        var shelf = new FileShelf(folder.Path, kept: 20, new Log(new MemoryLogSink()), still);

        shelf.Write("stress", "a");
        shelf.Write("stress", "b");

        // Both writes get the same time stamp, so the second takes the suffix "-2" and does not
        // overwrite the first. It is listed first because '-' sorts before '.' in ordinal order.
        Assert.Equal(new[] { "stress-20261223T230000Z-2.input", "stress-20261223T230000Z.input" }, folder.Names());
    }

    private sealed class FrozenClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 12, 23, 23, 0, 0, TimeSpan.Zero);
    }
}
