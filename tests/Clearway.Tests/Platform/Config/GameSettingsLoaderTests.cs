using Clearway.Platform.Config;
using Clearway.Platform.Logging;
using Clearway.Tests.Platform.Storage;

namespace Clearway.Tests.Platform.Config;

public sealed class GameSettingsLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public GameSettingsLoaderTests() => _log = new Log(_lines);

    public void Dispose() => _folder.Dispose();

    private string Write(string name, string json)
    {
        var path = _folder.File(name);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_user_file_overrides_the_shipped_file_and_the_environment_overrides_both()
    {
        var shipped = Write("shipped.json", """
            { "PackageIdentifier": "com.shipped",
              "Web": { "PrivacyPolicy": "https://shipped/p", "MakerPage": "https://shipped/m", "FeedbackPage": "https://shipped/f" } }
            """);
        var user = Write("user.json", """{ "Web": { "PrivacyPolicy": "https://user/p", "MakerPage": "https://user/m" } }""");
        const string variable = "CLEARWAY_Web__MakerPage";
        Environment.SetEnvironmentVariable(variable, "https://env/m");
        GameSettings s;
        try { s = GameSettingsLoader.Load(shipped, user, _log); }
        finally { Environment.SetEnvironmentVariable(variable, null); }

        Assert.Equal("com.shipped", s.PackageIdentifier);
        Assert.Equal("https://shipped/f", s.Web.FeedbackPage);
        Assert.Equal("https://user/p", s.Web.PrivacyPolicy);
        Assert.Equal("https://env/m", s.Web.MakerPage);
        Assert.Equal(new GameSettings().Ads, s.Ads); // untouched section keeps its defaults
    }

    [Fact]
    public void The_shipped_settings_file_matches_the_built_in_defaults()
    {
        var shipped = Path.Combine(RepositoryRoot(), "src", "Clearway.Desktop", "settings.json");

        var s = GameSettingsLoader.Load(shipped, null, _log, readEnvironment: false);

        Assert.Equal(new GameSettings(), s);
        Assert.Empty(_lines.Entries);
        Assert.Equal(86, s.Ads.SdkKey.Length);
        Assert.All(new[] { s.Ads.InterstitialAdUnitId, s.Ads.RewardedAdUnitId, s.Ads.BannerAdUnitId, s.Ads.AppOpenAdUnitId },
            id => Assert.Matches("^[0-9a-f]{16}$", id));
        Assert.EndsWith("/store/apps/details?id=", s.Web.StorePage);
    }

    [Fact]
    public void A_broken_user_file_is_skipped_with_a_warning_and_the_shipped_values_stay()
    {
        var shipped = Write("shipped.json", """{ "PackageIdentifier": "com.shipped" }""");
        var user = Write("user.json", """{ "PackageIdentifier": "com.user", """);

        var s = GameSettingsLoader.Load(shipped, user, _log, readEnvironment: false);

        Assert.Equal("com.shipped", s.PackageIdentifier);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(user));
    }

    [Fact]
    public void A_value_that_does_not_fit_its_setting_falls_back_to_the_built_in_settings()
    {
        var shipped = Write("shipped.json", """{ "Web": { "RequestTimeoutSeconds": "soon" } }""");

        var s = GameSettingsLoader.Load(shipped, null, _log, readEnvironment: false);

        Assert.Equal(TimeSpan.FromSeconds(5), s.Web.RequestTimeout);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Without_any_file_the_built_in_settings_are_used_and_the_missing_shipped_file_is_reported()
    {
        var s = GameSettingsLoader.Load(_folder.File("absent.json"), _folder.File("absent-user.json"), _log, readEnvironment: false);

        Assert.Equal(new GameSettings(), s);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("absent.json"));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Clearway.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
