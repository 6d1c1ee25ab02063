/*
 * Exercises GameSettingsLoader.Load, which layers the user's file over the shipped file, and
 * CLEARWAY_ variables over both, on top of the defaults built into GameSettings. The tests write
 * small JSON files into a temporary folder, load them and check both the merged settings and the
 * lines the loader logged. Unusable input must cost only itself, a file or a single value, and
 * leave a warning that says where it came from. Tests that are not about the environment pass
 * readEnvironment: false, so variables set on the machine cannot change their result.
 */
using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Tests.Platform.Storage;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Config;

// Two of these tests set CLEARWAY_ variables, which any settings load elsewhere in the process would read.
[Collection(ProcessWideState.Name)]
public sealed class GameSettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so files and logged lines do not carry over from
    /// one test to the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public GameSettingsLoaderTests() => _log = new Log(_lines);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the full path, which the tests also look for in warnings to see that the right file
    /// is named.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Each value shows one layer winning: FeedbackPage is only in the shipped file, PrivacyPolicy
    /// is in both files and comes from the user's, and MakerPage is in all three places and comes
    /// from the environment.
    /// </summary>
    [Fact]
    public void The_user_file_overrides_the_shipped_file_and_the_environment_overrides_both()
    {
        var shipped = Write("shipped.json", """
            { "PackageIdentifier": "com.shipped",
              "Web": { "PrivacyPolicy": "https://shipped/p", "MakerPage": "https://shipped/m", "FeedbackPage": "https://shipped/f" } }
            """);
        var user = Write("user.json", """{ "Web": { "PrivacyPolicy": "https://user/p", "MakerPage": "https://user/m" } }""");
        // The double underscore separates section from key, so this variable addresses MakerPage
        // inside Web.
        const string variable = "CLEARWAY_Web__MakerPage";
        Environment.SetEnvironmentVariable(variable, "https://env/m");
        GameSettings s;
        // The variable belongs to the whole process, so it is removed even when Load throws;
        // setting it to null deletes it.
        try { s = GameSettingsLoader.Load(shipped, user, _log); }
        finally { Environment.SetEnvironmentVariable(variable, null); }

        Assert.Equal("com.shipped", s.PackageIdentifier);
        Assert.Equal("https://shipped/f", s.Web.FeedbackPage);
        Assert.Equal("https://user/p", s.Web.PrivacyPolicy);
        Assert.Equal("https://env/m", s.Web.MakerPage);
        Assert.Equal(new GameSettings().Ads, s.Ads); // untouched section keeps its defaults
    }

    /// <summary>
    /// Ties the two copies of the defaults together: a value changed only in GameSettings or only
    /// in settings.json fails here. The empty log also shows that the loader accepted the whole
    /// file without complaint.
    /// </summary>
    [Fact]
    public void The_shipped_settings_file_matches_the_built_in_defaults()
    {
        var shipped = Path.Combine(RepositoryRoot(), "src", "Clearway.Desktop", "settings.json");

        var s = GameSettingsLoader.Load(shipped, null, _log, readEnvironment: false);

        Assert.Equal(new GameSettings(), s);
        Assert.Empty(_lines.Entries);
        Assert.Equal(86, s.Ads.SdkKey.Length);
        // Each ad unit id must be exactly sixteen lower-case hexadecimal digits.
        Assert.All(new[] { s.Ads.InterstitialAdUnitId, s.Ads.RewardedAdUnitId, s.Ads.BannerAdUnitId, s.Ads.AppOpenAdUnitId },
            id => Assert.Matches("^[0-9a-f]{16}$", id));
    }

    [Fact]
    public void The_shipped_settings_name_no_placeholder_host()
    {
        var shipped = Path.Combine(RepositoryRoot(), "src", "Clearway.Desktop", "settings.json");
        var values = new List<string>();
        // Descends through nested objects and gathers string values at any depth, so a new section
        // is covered without a change here.
        void Collect(System.Text.Json.JsonElement e)
        {
            if (e.ValueKind == System.Text.Json.JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Collect(p.Value);
            else if (e.ValueKind == System.Text.Json.JsonValueKind.String) values.Add(e.GetString()!);
        }
        Collect(System.Text.Json.JsonDocument.Parse(File.ReadAllText(shipped)).RootElement);

        // An address is either a real one or left empty (which turns its feature off); the reserved example and test
        // names never reach a player.
        string[] reserved = ["example.com", "example.org", "example.net", ".example", ".test", ".invalid", "localhost"];
        var placeholders = values.Where(v => Uri.TryCreate(v, UriKind.Absolute, out var u) && !u.IsFile
            && reserved.Any(r => u.Host == r.TrimStart('.') || u.Host.EndsWith(r.StartsWith('.') ? r : "." + r, StringComparison.OrdinalIgnoreCase))).ToArray();
        Assert.Empty(placeholders);
    }

    [Fact]
    public void A_broken_user_file_is_skipped_with_a_warning_and_the_shipped_values_stay()
    {
        var shipped = Write("shipped.json", """{ "PackageIdentifier": "com.shipped" }""");
        // The object is never closed. Its identifier comes before the break and could be read, yet
        // it must not be used: a file that fails to parse is dropped whole.
        var user = Write("user.json", """{ "PackageIdentifier": "com.user", """);

        var s = GameSettingsLoader.Load(shipped, user, _log, readEnvironment: false);

        Assert.Equal("com.shipped", s.PackageIdentifier);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(user));
    }

    [Fact]
    public void A_user_file_larger_than_any_settings_file_is_skipped_unread()
    {
        var shipped = Write("shipped.json", """{ "PackageIdentifier": "com.shipped" }""");
        // The padding alone equals the limit, so the text around it pushes the file over. The JSON
        // is otherwise valid, which leaves size as the only reason to skip it. The space after the
        // opening quote of Pad keeps that quote apart from the raw string's closing quotes.
        var user = Write("user.json", """{ "PackageIdentifier": "com.user", "Pad": " """ + new string('x', (int)GameSettingsLoader.MaxFileBytes) + "\" }");

        var s = GameSettingsLoader.Load(shipped, user, _log, readEnvironment: false);

        Assert.Equal("com.shipped", s.PackageIdentifier);
        var warning = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(user, warning.Message);
        Assert.Contains("more than the 256 KiB", warning.Message);
    }

    /// <summary>
    /// "Infinity" is the subtle case, since .NET's floating-point parsing accepts that word, yet
    /// the loader must refuse it. The first two values carry their own quotes because they are
    /// pasted into the JSON as they stand.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "'abc' is not a number")]
    [InlineData("\"Infinity\"", "'Infinity' is not a number")]
    [InlineData("true", "'True' is not a number")]
    public void A_bad_value_in_the_user_file_skips_that_value_only_naming_the_file_and_the_key(string bad, string expected)
    {
        var shipped = Write("shipped.json", """{ "PackageIdentifier": "com.shipped", "Web": { "RequestTimeoutSeconds": 9 } }""");
        // With two dollar signs only doubled braces insert a value, so the single braces stay
        // JSON.
        var user = Write("user.json", $$"""{ "Web": { "RequestTimeoutSeconds": {{bad}}, "FeedbackPage": "https://user/f" } }""");

        var s = GameSettingsLoader.Load(shipped, user, _log, readEnvironment: false);

        Assert.Equal(TimeSpan.FromSeconds(9), s.Web.RequestTimeout); // the shipped value stands
        Assert.Equal("https://user/f", s.Web.FeedbackPage);         // the rest of the user's file counts
        Assert.Equal("com.shipped", s.PackageIdentifier);
        // Exactly one line in all: the good values beside the bad one must not be reported.
        var warning = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(user, warning.Message);
        Assert.Contains("'Web:RequestTimeoutSeconds'", warning.Message);
        Assert.Contains(expected, warning.Message);
    }

    [Fact]
    public void A_bad_environment_value_is_named_by_its_variable_and_skipped()
    {
        const string variable = "CLEARWAY_Web__RequestTimeoutSeconds";
        Environment.SetEnvironmentVariable(variable, "soon");
        GameSettings s;
        try { s = GameSettingsLoader.Load(_folder.File("absent.json"), null, _log); }
        finally { Environment.SetEnvironmentVariable(variable, null); }

        // With no files to supply a value, the built-in five seconds stands.
        Assert.Equal(TimeSpan.FromSeconds(5), s.Web.RequestTimeout);
        // Looks for a matching line rather than a single one, because the absent shipped file is
        // also reported in this run.
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(variable) && e.Message.Contains("'soon'"));
    }

    [Fact]
    public void Without_any_file_the_built_in_settings_are_used_and_the_missing_shipped_file_is_reported()
    {
        var s = GameSettingsLoader.Load(_folder.File("absent.json"), _folder.File("absent-user.json"), _log, readEnvironment: false);

        Assert.Equal(new GameSettings(), s);
        // The text "absent.json" does not occur in "absent-user.json", so the count covers only
        // messages that name the shipped file.
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("absent.json"));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Clearway.slnx, so the
    /// depth of the build output does not matter. Past the drive's root, Parent is null and the
    /// loop ends in the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Clearway.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
