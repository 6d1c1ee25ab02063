/*
 * Checks how a command line becomes a typed command: which command is picked, which defaults fill
 * the gaps, and how a bad line is refused. The Parse helper declares no game options; tests about
 * options that belong to the game call CommandLineParser directly with one of the small tables
 * below. The parser returns a HostCommand, and Assert.IsType pins its exact type and gives the
 * typed value for the checks after it. The shared tables are only read, so the tests can run in
 * any order. The version test reads a file from the repository, and the store test writes a
 * temporary one.
 */
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Rendering;
using Clearway.Game;

namespace Clearway.Tests.Desktop;

public class CommandLineParserTests
{
    /// <summary>
    /// With no game options declared, an option is either one of the host's own or refused as
    /// unknown.
    /// </summary>
    private static readonly GameOptionDefinition[] NoGameOptions = [];

    /// <summary>
    /// The second value is the placeholder for the option's value: "N" comes back in the help as
    /// "--level N" and in the refusal as "needs a value (N)". A null there makes the option a flag,
    /// such as --mute.
    /// </summary>
    private static readonly GameOptionDefinition[] GameOptionsWithLevel =
    [
        new("mode", "NAME", "Which part of the game to open."),
        new("level", "N", "Level to start."),
        new("mute", null, "Start without sound."),
    ];

    /// <summary>
    /// Called with no arguments, params passes an empty array and not null, which stands for a
    /// program started with nothing after its name.
    /// </summary>
    private static HostCommand Parse(params string[] args) => CommandLineParser.Parse(args, NoGameOptions);

    [Fact]
    public void No_arguments_mean_play_in_a_default_window()
    {
        var play = Assert.IsType<PlayCommand>(Parse());
        Assert.Equal((1280, 720), (play.Width, play.Height));
        // The host's defaults, such as the window size, must not show up among the options handed
        // to the game.
        Assert.Empty(play.Game.Values);
    }

    /// <summary>
    /// A first token that is an option implies the play command, and a value may be a token of its
    /// own or joined by an equals sign. The three rows must give the same size.
    /// </summary>
    [Theory]
    [InlineData("play", "--width", "800", "--height", "600")]
    [InlineData("--width", "800", "--height", "600")]
    [InlineData("play", "--width=800", "--height=600")]
    public void Play_takes_a_window_size_with_or_without_the_command_word(params string[] args)
    {
        var play = Assert.IsType<PlayCommand>(Parse(args));
        Assert.Equal((800, 600), (play.Width, play.Height));
    }

    [Fact]
    public void Screenshot_needs_only_an_output_file_and_defaults_the_rest()
    {
        var shot = Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--out", "/tmp/a.png"));
        Assert.Equal("/tmp/a.png", shot.OutPath);
        Assert.Equal((1280, 720, 2f), (shot.Width, shot.Height, shot.Seconds));
        // The command decides whether the game runs headless, not the user: screenshot leaves it
        // off, simulate turns it on.
        Assert.False(shot.Game.Headless);
    }

    [Fact]
    public void Screenshot_reads_size_and_fractional_seconds()
    {
        // The upper-case ending shows that the .png check ignores case, and --seconds before --out
        // shows that the order of options is free.
        var shot = Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--seconds", "0.5", "--out", "shot.PNG", "--width", "640", "--height", "360"));
        Assert.Equal((640, 360, 0.5f), (shot.Width, shot.Height, shot.Seconds));
    }

    [Fact]
    public void Play_and_screenshot_take_a_warm_up_and_a_profile_and_default_to_neither()
    {
        var play = Assert.IsType<PlayCommand>(Parse("play", "--warmup", "1350", "--profile"));
        // Measuring is compared by value, so this one check covers both the seconds and the flag.
        Assert.Equal(new Measuring(1350f, Profile: true), play.Measure);
        var shot = Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--out", "a.png", "--warmup=0"));
        // Zero is the lowest warm-up allowed and equals the default, so asking for none is the
        // same as not asking.
        Assert.Equal(default, shot.Measure);
        Assert.Equal(default, Assert.IsType<PlayCommand>(Parse()).Measure);
    }

    [Theory]
    [InlineData(Multisampling.Off, "off")]
    [InlineData(Multisampling.X2, "2x")]
    [InlineData(Multisampling.X4, "4x")]
    [InlineData(Multisampling.Auto, "auto")]
    public void Play_and_screenshot_take_each_multisampling_choice(Multisampling expected, string value)
    {
        // The value goes in once as a separate token and once joined by an equals sign. The words
        // are matched by case: "2x" is taken here, while "2X" is among the refused lines below.
        Assert.Equal(expected, Assert.IsType<PlayCommand>(Parse("play", "--msaa", value)).Graphics.Multisampling);
        Assert.Equal(expected, Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--out", "a.png", $"--msaa={value}")).Graphics.Multisampling);
    }

    [Fact]
    public void Play_and_screenshot_take_a_frame_cap_and_leave_it_and_multisampling_to_the_renderer_by_default()
    {
        // A cap of 0 given by the user stays 0. It must not be folded into null, which stands for
        // no --fps at all and leaves the choice to the renderer.
        var play = Assert.IsType<PlayCommand>(Parse("play", "--msaa", "4x", "--fps", "0"));
        Assert.Equal(new GraphicsChoice(Multisampling.X4, 0), play.Graphics);
        var shot = Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--out", "a.png", "--msaa=off", "--fps=45"));
        Assert.Equal(new GraphicsChoice(Multisampling.Off, 45), shot.Graphics);
        Assert.Equal(new GraphicsChoice(Multisampling.Auto, null), Assert.IsType<PlayCommand>(Parse()).Graphics);
    }

    [Fact]
    public void Simulate_runs_headless_with_defaults_when_no_option_is_given()
    {
        var sim = Assert.IsType<SimulateCommand>(Parse("simulate"));
        // The floats are compared exactly, so the default frame time has to be the float nearest
        // 1/60. The seed is a fixed 1, so two runs without --seed start alike.
        Assert.Equal((10f, 1f / 60f, 1, false), (sim.Seconds, sim.FrameSeconds, sim.Seed, sim.Json));
        Assert.True(sim.Game.Headless);
    }

    [Fact]
    public void Simulate_reads_every_option()
    {
        // A value may begin with a single dash: "-7" is read as the seed. A following "--width",
        // by contrast, leaves the option before it without a value, as a refused line below shows.
        var sim = Assert.IsType<SimulateCommand>(Parse("simulate", "--seconds", "30", "--frame-dt", "0.02", "--seed", "-7", "--json", "--realtime"));
        Assert.Equal((30f, 0.02f, -7, true, true), (sim.Seconds, sim.FrameSeconds, sim.Seed, sim.Json, sim.Realtime));
        Assert.False(Assert.IsType<SimulateCommand>(Parse("simulate")).Realtime);
    }

    /// <summary>
    /// Speed is read from HostCommand itself, so the rows need no cast to a command type. The
    /// expected number stands first because a params array has to come last.
    /// </summary>
    [Theory]
    [InlineData(1, "play")]
    [InlineData(2, "play", "--speed", "2")]
    [InlineData(4, "screenshot", "--out", "a.png", "--speed=4")]
    [InlineData(1, "simulate", "--speed", "1")]
    [InlineData(4, "simulate", "--speed", "4", "--json")]
    public void Every_command_takes_a_game_speed_and_defaults_to_one(int expected, params string[] args) =>
        Assert.Equal(expected, Parse(args).Speed);

    /// <summary>
    /// Help is settled before the rest of the line is judged: "screenshot --help" lacks the
    /// required --out and still gives help, not a refusal.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("help")]
    [InlineData("screenshot", "--help")]
    [InlineData("simulate", "--seconds", "3", "--help")]
    public void Help_wins_wherever_it_is_asked_for(params string[] args) =>
        Assert.IsType<HelpCommand>(Parse(args));

    [Theory]
    [InlineData("Unknown command 'fly'", "fly")]
    [InlineData("Unknown option '--secnds' for 'simulate'", "simulate", "--secnds", "3")]
    [InlineData("Unknown option '--seed' for 'play'", "play", "--seed", "3")]
    [InlineData("Unknown option '--secnds' for 'simulate'", "simulate", "--secnds=3")]
    [InlineData("Unknown option '--version' for 'play'", "play", "--version")]
    [InlineData("Unknown option '--version' for 'simulate'", "simulate", "--seconds", "3", "--version")]
    [InlineData("--version takes nothing else", "--version", "--width", "800")]
    [InlineData("Unknown command '@args.txt'", "@args.txt")]
    [InlineData("Unexpected argument 'extra'", "simulate", "extra")]
    [InlineData("Unexpected argument '-w'", "play", "-w", "800")]
    [InlineData("'--seconds' needs a value", "simulate", "--seconds")]
    [InlineData("'--out' needs a value", "screenshot", "--out", "--width", "800")]
    [InlineData("needs --out FILE", "screenshot")]
    [InlineData("--out must name a .png file", "screenshot", "--out", "shot.jpg")]
    [InlineData("--seconds must be a number, not 'two'", "screenshot", "--out", "a.png", "--seconds", "two")]
    [InlineData("--seconds must be a number of seconds above 0 and at most 604800, not '0'", "simulate", "--seconds", "0")]
    [InlineData("--seconds must be a number of seconds above 0 and at most 604800, not '1e9'", "simulate", "--seconds=1e9")]
    [InlineData("--seconds must be a number, not 'Infinity'", "screenshot", "--out", "a.png", "--seconds", "Infinity")]
    [InlineData("--frame-dt must be above 0 and at most 0.25", "simulate", "--frame-dt", "0.5")]
    [InlineData("--frame-dt must be above 0 and at most 0.25", "simulate", "--frame-dt", "-0.01")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647, not '1.5'", "simulate", "--seed", "1.5")]
    [InlineData("--seed must be a whole number from -2147483648 to 2147483647, not '9999999999'", "simulate", "--seed", "9999999999")]
    [InlineData("--log-level must be 'debug', 'info', 'warning' or 'error', not 'loud'", "play", "--log-level=loud")]
    [InlineData("--width must be a whole number of pixels from 64 to 16384", "play", "--width", "10")]
    [InlineData("--height must be a whole number of pixels", "play", "--height", "tall")]
    [InlineData("--warmup must be a number of seconds from 0 to 86400", "screenshot", "--out", "a.png", "--warmup", "-1")]
    [InlineData("--warmup must be a number, not 'soon'", "play", "--warmup", "soon")]
    [InlineData("Unknown option '--warmup' for 'simulate'", "simulate", "--warmup", "5")]
    [InlineData("--msaa must be 'auto', 'off', '2x' or '4x', not '8x'", "play", "--msaa", "8x")]
    [InlineData("--msaa must be 'auto', 'off', '2x' or '4x', not '2X'", "screenshot", "--out", "a.png", "--msaa=2X")]
    [InlineData("'--msaa' needs a value", "play", "--msaa")]
    [InlineData("--fps must be a whole number from 0 to 1000, not '-5'", "play", "--fps=-5")]
    [InlineData("--fps must be a whole number from 0 to 1000, not 'fast'", "screenshot", "--out", "a.png", "--fps", "fast")]
    [InlineData("Unknown option '--msaa' for 'simulate'", "simulate", "--msaa", "off")]
    [InlineData("'--profile' is a flag and takes no value", "play", "--profile=on")]
    [InlineData("'--json' is a flag and takes no value", "simulate", "--json=yes")]
    [InlineData("'--json' is a flag and takes no value", "simulate", "--json", "yes")]
    [InlineData("'--json' is given more than once", "simulate", "--json", "--json")]
    [InlineData("'--seconds' is given more than once", "simulate", "--seconds", "1", "--seconds", "2")]
    [InlineData("--speed must be '1', '2' or '4', not '3'", "play", "--speed", "3")]
    [InlineData("--speed must be '1', '2' or '4', not 'fast'", "simulate", "--speed", "fast")]
    [InlineData("--speed must be '1', '2' or '4', not '0'", "screenshot", "--out", "a.png", "--speed", "0")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string expected, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => Parse(args));
        // Only a part of the message is compared, so wording around it may change, but the
        // option's name, the limits and the quoted value may not.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Host_options_are_read_back_by_their_declaration_with_the_default_when_not_given()
    {
        // An option is looked up by its declaration object, which also fixes the type of the
        // result: a string for the log level, a float for the frame time.
        var sim = Parse("simulate", "--log-level=debug", "--seed", "5");
        Assert.Equal("debug", sim.Options.Get(CommandDefinitions.LogLevel));
        Assert.True(sim.Options.Given(CommandDefinitions.Seed));
        // Given tells what the user typed from what a default filled in: the frame time was not
        // given, yet Get returns 1/60.
        Assert.False(sim.Options.Given(CommandDefinitions.FrameSeconds));
        Assert.Equal(1f / 60f, sim.Options.Get(CommandDefinitions.FrameSeconds));
        // The log level has no default, so null tells the caller that the user expressed no wish.
        Assert.Null(Parse("play").Options.Get(CommandDefinitions.LogLevel));
    }

    /// <summary>
    /// The space at the end of a line matters. "--se" without one is a word still being typed and
    /// is completed to "--seed"; "--log-level " with one asks for the next word, so the option's
    /// choices are offered.
    /// </summary>
    [Theory]
    [InlineData("clearway si", "simulate")]
    [InlineData("clearway simulate --se", "--seed")]
    [InlineData("clearway simulate --log-level ", "warning")]
    [InlineData("clearway screenshot --mode ", "stress")]
    public void A_shell_asking_for_completions_gets_the_commands_options_and_choices(string line, string expected)
    {
        // The number in the directive is the cursor's position in the line, here its end:
        // "clearway si" gives "[suggest:11]".
        var completion = Assert.IsType<CompletionCommand>(
            CommandLineParser.Parse([$"[suggest:{line.Length}]", line], GameOptionsWithChoice));
        // Suggestions come one to a line. They are split and trimmed so that a whole entry has to
        // match, whichever line ending the platform uses.
        Assert.Contains(expected, completion.Suggestions.Split('\n', StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// A bar in the placeholder separates the values on offer, and that is where the completion
    /// "stress" for --mode comes from.
    /// </summary>
    private static readonly GameOptionDefinition[] GameOptionsWithChoice = [new("mode", "level|stress", "Which part.")];

    [Fact]
    public void Options_the_game_declares_pass_through_to_the_game()
    {
        // Host and game options are mixed on purpose: the parser sorts them by who declared them,
        // not by their place in the line.
        var shot = Assert.IsType<ScreenshotCommand>(CommandLineParser.Parse(
            ["screenshot", "--mode", "level", "--out", "a.png", "--level=3", "--mute"], GameOptionsWithLevel));
        Assert.Equal("level", shot.Game.Get("mode"));
        // The value reaches the game as text. Whether it names a usable level is for
        // GameEntry.Validate to decide.
        Assert.Equal("3", shot.Game.Get("level"));
        Assert.True(shot.Game.Has("mute"));
        // A flag is stored with a null value, so Get does not show that it was given; code has to
        // ask Has.
        Assert.Null(shot.Game.Get("mute"));
        Assert.False(shot.Game.Has("out"));
    }

    [Fact]
    public void Game_options_reach_a_headless_run_marked_headless()
    {
        var sim = Assert.IsType<SimulateCommand>(CommandLineParser.Parse(["simulate", "--level", "2"], GameOptionsWithLevel));
        Assert.Equal("2", sim.Game.Get("level"));
        Assert.True(sim.Game.Headless);
    }

    [Fact]
    public void A_game_option_without_its_value_is_refused()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineParser.Parse(["play", "--level"], GameOptionsWithLevel));
        Assert.Contains("'--level' needs a value (N)", e.Message);
    }

    [Fact]
    public void No_command_takes_two_host_options_of_one_name_nor_one_the_game_also_declares()
    {
        // The game's real options are used here, not the tables above, so a new game option that
        // takes the name of a host option fails this test.
        foreach (var command in CommandDefinitions.All)
        {
            var names = command.Options.Select(o => o.Name).ToList();
            Assert.Equal(names.Distinct().Count(), names.Count);
            Assert.Empty(names.Intersect(GameEntry.Options.Select(o => o.Name)));
        }
    }

    [Fact]
    public void The_version_option_asks_for_the_version_set_once_for_the_whole_build()
    {
        Assert.IsType<VersionCommand>(Parse("--version"));

        var props = System.Xml.Linq.XDocument.Load(RepositoryFile("Directory.Build.props"));
        // Single throws when the element is missing or appears twice, so this line also checks
        // that the version is set exactly once in that file.
        var version = props.Descendants("Version").Single().Value;
        Assert.Equal(version, Clearway.Platform.BuildVersion.Number);
        // Text may carry more after the number, so only its start is compared.
        Assert.StartsWith(version, Clearway.Platform.BuildVersion.Text);
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds Clearway.slnx. It does
    /// not check that the named file exists; a missing one shows up when the caller opens it.
    /// </summary>
    private static string RepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Clearway.slnx"))) return Path.Combine(dir.FullName, name);
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Help_text_lists_every_command_and_the_games_options()
    {
        var text = HelpText.Build(GameOptionsWithLevel);
        // Options that take a value are looked for together with their placeholder, flags by name
        // alone.
        foreach (var word in new[] { "play", "screenshot", "simulate", "--version", "--out FILE", "--frame-dt D", "--json", "--level N", "--mute" })
            Assert.Contains(word, text);
    }

    [Fact]
    public void Review_runs_take_a_store_to_start_from_and_play_does_not()
    {
        // GetTempFileName also creates the file. Parsing already looks at the store, so it has to
        // exist with valid content before the first call.
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"version\":1,\"ints\":{\"firstTime\":1}}");
            Assert.Equal(file, Assert.IsType<SimulateCommand>(Parse("simulate", "--store", file)).StoreFile);
            Assert.Equal(file, Assert.IsType<ScreenshotCommand>(Parse("screenshot", "--out", "x.png", "--store", file)).StoreFile);
            Assert.Null(Assert.IsType<SimulateCommand>(Parse("simulate")).StoreFile);
            // The store is valid at this point, so the refusal can only be about play not taking
            // the option.
            Assert.Contains("--store", Assert.Throws<CommandLineException>(() => Parse("play", "--store", file)).Message);

            // Same path, but content that is no store: the file is read while parsing, so the
            // mistake shows before a run starts.
            File.WriteAllText(file, "not a store");
            Assert.Contains("--store", Assert.Throws<CommandLineException>(() => Parse("simulate", "--store", file)).Message);
        }
        finally
        {
            File.Delete(file);
        }
        // The delete above doubles as the setup for this check, as the path now leads nowhere.
        Assert.Contains("no file", Assert.Throws<CommandLineException>(() => Parse("simulate", "--store", file)).Message);
    }
}
