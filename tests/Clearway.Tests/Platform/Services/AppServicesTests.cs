/*
 * Checks that AppServices hands only absolute http and https addresses to its opener, turns
 * refusals and opener failures into a false result with one logged warning, and passes quitting
 * and reachability on to the host's delegates. The shared _app writes to an in-memory log and a
 * recording opener, so a test can see both what was opened and what was logged. A second class
 * covers how SystemUrlOpener searches PATH, using real files in a temporary folder.
 */
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Services;

public class AppServicesTests
{
    private readonly MemoryLogSink _lines = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly AppServices _app;
    private bool _quit;

    /// <summary>
    /// Quitting only sets _quit and reachability is fixed at true, so a test can tell that the
    /// calls reached these delegates.
    /// </summary>
    public AppServicesTests() => _app = new AppServices(new Log(_lines), _opener, "com.example.clearway", () => _quit = true, () => true);

    /// <summary>
    /// The cases cover other schemes, relative addresses, a missing "//" or host, a space in the
    /// host, an unclosed IPv6 bracket, and blank or null text. None may reach the opener or throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("store/apps/details")]
    [InlineData("//example.com/page")]
    [InlineData("http:example.com")]
    [InlineData("https://")]
    [InlineData("http://exa mple.com")]
    [InlineData("https://[::1")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        Assert.False(_app.OpenUrl(url));
        Assert.Empty(_opener.Opened);
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The two addresses reach the log by different ways: the ftp one is refused for its scheme,
    /// while the https one gets as far as the opener, which throws. Both messages must keep the
    /// host and drop the query.
    /// </summary>
    [Theory]
    [InlineData("ftp://files.example.org/x?token=s3cret")]
    [InlineData("https://files.example.org/missing?token=s3cret")]
    public void An_address_in_the_log_carries_no_query(string url)
    {
        var failing = new AppServices(new Log(_lines), new FailingOpener(), "com.example.clearway", () => { }, () => true);
        Assert.False(failing.OpenUrl(url));
        var line = Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("files.example.org/", line);
        Assert.DoesNotContain("s3cret", line);
    }

    /// <summary>
    /// The opener receives a parsed Uri, so the expected text is the normalised form: a bare host
    /// gains a slash, scheme and host become lower case, and the space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/store/apps/details?id=com.example.clearway", "https://example.com/store/apps/details?id=com.example.clearway")]
    [InlineData("HTTPS://Example.com/a page", "https://example.com/a%20page")]
    public void Web_addresses_are_handed_to_the_opener(string url, string opened)
    {
        Assert.True(_app.OpenUrl(url));
        Assert.Equal(opened, Assert.Single(_opener.Opened).AbsoluteUri);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void An_opener_that_fails_is_reported_not_thrown()
    {
        var app = new AppServices(new Log(_lines), new FailingOpener(), "id", () => { });
        Assert.False(app.OpenUrl("https://example.com"));
        // The exception's own message has to appear in the warning, so the cause is not lost when
        // the exception is swallowed.
        Assert.Single(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no browser"));
    }

    [Fact]
    public void Quit_and_reachability_go_to_what_the_host_provides()
    {
        _app.Quit();
        Assert.True(_quit);
        Assert.True(_app.InternetReachable);
        Assert.Equal("com.example.clearway", _app.PackageIdentifier);
    }

    [Fact]
    public void Quitting_through_the_engine_services_asks_the_engine_to_close()
    {
        var t = new TestEngine();
        // Here the services come from a real engine instead of the fixture, which tests the
        // wiring: Quit must set the engine's own request flag.
        t.Engine.Services.App.Quit();
        Assert.True(t.Engine.QuitRequested);
        Assert.False(t.Engine.Services.App.InternetReachable); // headless runs are offline
    }

    /// <summary>
    /// Throws on every call, like a desktop where no browser can be started.
    /// </summary>
    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("no browser");
    }
}

public sealed class SystemUrlOpenerTests : IDisposable
{
    private readonly Clearway.Tests.Platform.Storage.TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A folder holding an opener of its own, as a downloaded archive or a hostile folder might.</summary>
    private string FolderWithOpener(string name)
    {
        var folder = Directory.CreateDirectory(_folder.File(name)).FullName;
        File.WriteAllText(Path.Combine(folder, "xdg-open"), "#!/bin/sh\n");
        return folder;
    }

    [Fact]
    public void The_opener_is_found_only_in_absolute_folders_of_path_never_the_current_or_a_relative_one()
    {
        var system = FolderWithOpener("system");
        // This folder really holds an opener, so a search that accepted relative entries would
        // find it and fail the test.
        FolderWithOpener("here");
        var sep = Path.PathSeparator;
        // An empty entry, "." and a relative folder all mean places under whatever folder the game started in.
        var here = Path.GetRelativePath(Environment.CurrentDirectory, _folder.File("here"));
        // The entries are an empty one, ".", the relative folder and then the absolute one. The
        // first three must be passed over although they come earlier.
        Assert.Equal(Path.Combine(system, "xdg-open"), SystemUrlOpener.FindOnPath("xdg-open", $"{sep}.{sep}{here}{sep}{system}"));
        // Without an absolute folder there is no result. The trailing separator adds another empty
        // entry, and the null below stands for an unset PATH.
        Assert.Null(SystemUrlOpener.FindOnPath("xdg-open", $".{sep}{here}{sep}"));
        Assert.Null(SystemUrlOpener.FindOnPath("xdg-open", null));
    }
}
