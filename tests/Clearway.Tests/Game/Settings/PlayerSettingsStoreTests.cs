/*
 * Exercises the settings store against real files in a temporary folder. Building a store on a
 * path reads the file there, so the tests write a file first, build the store and look at its
 * Current; Change is what writes the file back. Warnings are read from the log lines that the
 * tests share through one sink field, which starts empty because xUnit makes a new instance of the
 * class for each test case. One test gives no path at all, and the store then works in memory.
 */
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Game.Settings;

public class PlayerSettingsStoreTests
{
    private readonly MemoryLogSink _lines = new();
    private Log NewLog() => new(_lines);

    [Fact]
    public void A_change_is_saved_and_a_new_run_reads_it_back()
    {
        using var folder = new TempFolder();
        var path = folder.File(PlayerSettingsStore.FileName);
        // The pairs name a command and a key as the file would, with the digit "4" standing for
        // Key.D4. Commands that are not listed keep their default, which is why Hold is still
        // expected on H below. The callback for complaints is ignored here.
        var keys = KeyBindings.Read([new("PushBack", "Q"), new("Speed4x", "4")], _ => { });
        var store = new PlayerSettingsStore(path, NewLog());
        store.Change(s => s with { LabelSize = LabelSize.Large, Colours = ColourScheme.ColourBlindSafe, ReducedMotion = true, Keys = keys });

        // The second store is given nothing but the path, so the changed values have to come to it
        // by way of the file.
        var again = new PlayerSettingsStore(path, NewLog()).Current;
        Assert.Equal((LabelSize.Large, ColourScheme.ColourBlindSafe, true), (again.LabelSize, again.Colours, again.ReducedMotion));
        Assert.Equal((Key.Q, Key.D4, Key.H), (again.Keys.KeyFor(AircraftCommand.PushBack), again.Keys.KeyFor(HudCommand.Speed4x), again.Keys.KeyFor(AircraftCommand.Hold)));
        // The file lists every command, so the player sees what can be rebound, and no temporary file is left.
        var text = File.ReadAllText(path);
        Assert.All(KeyBindings.Commands, c => Assert.Contains($"\"{c}\"", text));
        Assert.Equal(new[] { PlayerSettingsStore.FileName }, folder.Names());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json {")]
    [InlineData("[1, 2]")]
    [InlineData("\"large\"")]
    public void A_missing_or_broken_file_gives_the_defaults_and_a_broken_one_is_kept_aside(string? content)
    {
        using var folder = new TempFolder();
        var path = folder.File(PlayerSettingsStore.FileName);
        // Null writes no file, while the empty string writes an empty one, which counts as broken
        // and not as absent.
        if (content is not null) File.WriteAllText(path, content);

        var store = new PlayerSettingsStore(path, NewLog());

        Assert.Equal(PlayerSettings.Defaults, store.Current);
        if (content is null) Assert.Empty(folder.Names());
        else
        {
            // Comparing the whole folder listing shows that the broken file was moved and not
            // copied: the settings file's own name must be gone. The text is then compared so that
            // a player's hand edits can still be recovered.
            Assert.Equal(new[] { "preferences.corrupt-1.json" }, folder.Names());
            Assert.Equal(content, File.ReadAllText(folder.File("preferences.corrupt-1.json")));
            Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved to"));
        }
    }

    [Fact]
    public void Each_value_that_does_not_fit_falls_back_alone_and_says_so()
    {
        using var folder = new TempFolder();
        var path = folder.File(PlayerSettingsStore.FileName);
        // Hand-edited: a comment, a trailing comma, one good value among bad ones.
        File.WriteAllText(path, """
            {
              // bigger labels, please
              "labelSize": "huge",
              "palette": "Colour-Blind-Safe",
              "reducedMotion": "yes",
              "keys": { "TakeOff": "K", },
            }
            """);

        var s = new PlayerSettingsStore(path, NewLog()).Current;

        // The size "huge" gives Normal and the string "yes" gives false, while the palette is
        // matched in mixed case and the K binding holds. That makes two warnings; the comment and
        // the trailing comma in the file add none.
        Assert.Equal((LabelSize.Normal, ColourScheme.ColourBlindSafe, false, Key.K), (s.LabelSize, s.Colours, s.ReducedMotion, s.Keys.KeyFor(AircraftCommand.TakeOff)));
        var warnings = _lines.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'labelSize'") && w.Contains("\"huge\""));
        Assert.Contains(warnings, w => w.Contains("'reducedMotion'"));
    }

    /// <summary>
    /// Each row holds the file entries, the expected window, cap, smoothing and quality, and the
    /// number of warnings. In the second row true, 45 and "8x" all fail, hence 3. In the third,
    /// "none" is a proper cap and a null quality reads as Auto without a warning, hence 0.
    /// </summary>
    public static TheoryData<string, bool, FrameRateCapChoice, SmoothingChoice, Clearway.Platform.Rendering.QualityChoice, int> DisplayFiles => new()
    {
        // The cap written by hand as a number, the others in any case.
        { "\"window\": \"FullScreen\", \"frameCap\": 60, \"multisampling\": \"2X\", \"quality\": \"low\"", true, FrameRateCapChoice.Fps60, SmoothingChoice.X2, Clearway.Platform.Rendering.QualityChoice.Low, 0 },
        // Each bad one falls back on its own; the good one beside them holds.
        { "\"window\": true, \"frameCap\": 45, \"multisampling\": \"8x\", \"quality\": \"high\"", false, FrameRateCapChoice.Auto, SmoothingChoice.Auto, Clearway.Platform.Rendering.QualityChoice.High, 3 },
        { "\"frameCap\": \"none\", \"quality\": null", false, FrameRateCapChoice.None, SmoothingChoice.Auto, Clearway.Platform.Rendering.QualityChoice.Auto, 0 },
    };

    [Theory]
    [MemberData(nameof(DisplayFiles))]
    public void Display_choices_read_with_each_bad_one_falling_back_alone(string entries, bool fullscreen, FrameRateCapChoice cap,
        SmoothingChoice smoothing, Clearway.Platform.Rendering.QualityChoice quality, int warnings)
    {
        using var folder = new TempFolder();
        var path = folder.File(PlayerSettingsStore.FileName);
        // The good label size in front of each row's entries shows that a bad neighbour does not
        // spoil it.
        File.WriteAllText(path, "{ \"labelSize\": \"large\", " + entries + " }");

        var s = new PlayerSettingsStore(path, NewLog()).Current;

        Assert.Equal((LabelSize.Large, fullscreen, cap, smoothing, quality), (s.LabelSize, s.Fullscreen, s.FrameRateCap, s.Smoothing, s.Quality));
        Assert.Equal(warnings, _lines.Entries.Count(e => e.Level == LogLevel.Warning));
        // Peek takes only a path and no log, yet must come to the same settings, fallbacks
        // included.
        Assert.Equal(s, PlayerSettingsStore.Peek(path));
    }

    [Fact]
    public void A_review_run_keeps_its_settings_in_memory()
    {
        var store = new PlayerSettingsStore(null, NewLog());
        var heard = new List<PlayerSettings>();
        store.Changed += heard.Add;
        store.Change(s => s with { LabelSize = LabelSize.Small });
        // The second change yields settings equal to the current ones, so Changed must not be
        // raised again; Assert.Single below fails if it is.
        store.Change(s => s with { LabelSize = LabelSize.Small });
        Assert.Equal(LabelSize.Small, Assert.Single(heard).LabelSize);
    }
}
