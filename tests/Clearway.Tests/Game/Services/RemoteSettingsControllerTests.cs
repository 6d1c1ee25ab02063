/*
 * Runs the remote settings component in a headless engine against a loopback HTTP server and
 * checks where its chain of up to two downloads ends. Reply turns a case name into a canned
 * answer, and the first answer passes on the second address under the key 111. Engine points a new
 * engine at the first address and hands back its log. Answers arrive in real time on another
 * thread, so RunUntil keeps running frames until the component has left both download stages. The
 * remaining tests run a fixed number of frames, to look at a download still waiting or at runs
 * that settle on the defaults.
 */
using System.Diagnostics;
using System.Text;
using Clearway.Game.Services;
using Clearway.Platform;
using Clearway.Platform.Config;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Clearway.Platform.Services;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Services;

/// <summary>The remote settings fetched from a real HTTP server on 127.0.0.1.</summary>
public class RemoteSettingsControllerTests
{
    /// <summary>
    /// The body brings its own line breaks after each entry; an empty body gives an empty
    /// dictionary, which is still a well-formed list.
    /// </summary>
    private static string Plist(string body) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<plist version=\"1.0\">\n<dict>\n" + body + "</dict>\n</plist>\n";

    /// <summary>
    /// Only "names-second" uses secondUrl. "two-keys-one-value" leaves a key without a value, so
    /// the scan fails. "slow" waits 60 s, beyond both the 8 s request timeout and the 30 s limit of
    /// RunUntil. The string in "huge" is 1 MiB by itself, so the whole answer is larger than that.
    /// An unknown name throws only when Reply is called for it.
    /// </summary>
    private static LoopbackReply Reply(string kind, string secondUrl) => kind switch
    {
        "names-second" => LoopbackReply.Text(Plist($"<key>version</key>\n<integer>3</integer>\n<key>111</key>\n<string>{secondUrl}</string>\n")),
        "no-111" => LoopbackReply.Text(Plist("<key>222</key>\n<string>http://127.0.0.1:1/x.plist</string>\n")),
        "pause-and-rate" => LoopbackReply.Text(Plist("<key>Show_Pause_Ads</key>\n<integer>0</integer>\n<key>CanRate_</key>\n<string>NO</string>\n")),
        "counter-42" => LoopbackReply.Text(Plist("<key>rateCounter</key>\n<integer> 42 </integer>\n")),
        "two-keys-one-value" => LoopbackReply.Text(Plist("<key>A</key>\n<key>B</key>\n<string>x</string>\n")),
        "500" => LoopbackReply.Text("oops", 500),
        "slow" => new LoopbackReply(200, Encoding.UTF8.GetBytes(Plist("")), TimeSpan.FromSeconds(60)),
        "binary" => new LoopbackReply(200, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0x0D, 0xFF, 0xFE }),
        "huge" => LoopbackReply.Text(Plist("<key>A</key>\n<string>" + new string('x', 1024 * 1024) + "</string>\n")),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Each row: what the first and the second address answer, then the stage reached, the requests sent, the
    /// rating switch and rate counter afterwards, and a log line that must be there.
    /// </summary>
    [Theory]
    [InlineData("names-second", "pause-and-rate", "Applied", 2, "NO", 2, null)]
    [InlineData("names-second", "counter-42", "Applied", 2, "YES", 42, null)]
    [InlineData("no-111", "pause-and-rate", "Stopped", 1, "", 0, null)]
    [InlineData("500", "pause-and-rate", "Defaults", 1, "NO", 2, "failed to Getting rcf url")]
    [InlineData("slow", "pause-and-rate", "Defaults", 1, "NO", 2, "failed to Getting rcf url")]
    [InlineData("binary", "pause-and-rate", "Defaults", 1, "NO", 2, "failed to Getting rcf url")]
    [InlineData("huge", "pause-and-rate", "Defaults", 1, "NO", 2, "failed to Getting rcf url")]
    [InlineData("names-second", "500", "Defaults", 2, "NO", 2, "--->> download Fail. <<---")]
    [InlineData("names-second", "slow", "Defaults", 2, "NO", 2, "--->> download Fail. <<---")]
    [InlineData("two-keys-one-value", "pause-and-rate", "Stopped", 1, "", 0, null)]
    [InlineData("names-second", "two-keys-one-value", "Stopped", 2, "", 0, null)]
    public void The_two_downloads_end_in_values_defaults_or_nothing(string first, string second, string stage, int requests,
        string canRate, int rateCounter, string? logLine)
    {
        // The answering lambda needs the server's own address, which exists only once the server
        // is built. It captures the variable and reads it when a request comes in, after the
        // assignment, so the variable has to be declared first.
        LoopbackServer? server = null;
        // Any path other than /rcf.plist gets the second answer. Its secondUrl is empty because no
        // row uses "names-second" as the second answer.
        server = new LoopbackServer(r => r.Path == "/rcf.plist" ? Reply(first, server!.Url("/info.plist")) : Reply(second, ""));
        using (server)
        {
            var (engine, lines) = Engine(server.Url("/rcf.plist"));
            var controller = engine.CreateObject("Remote").AddComponent<RemoteSettingsController>();

            // The wait also ends at its time limit, so a download that hangs shows up as a wrong
            // stage in the next assertion.
            RunUntil(engine, () => controller.Stage is not (RemoteSettingsStage.FirstDownload or RemoteSettingsStage.SecondDownload));

            Assert.Equal(stage, controller.Stage.ToString());
            // The count is taken at both ends: what the server received and what the component
            // says it sent. One request in a "Stopped" row shows that the second address was not
            // tried.
            Assert.Equal(requests, server.Requests.Count);
            Assert.Equal(requests, controller.RequestsSent);
            // The three endings leave different marks: "Stopped" leaves the empty string and 0,
            // "Defaults" gives NO and 2, and "Applied" gives YES where the file has no CanRate_
            // key, as with "counter-42".
            Assert.Equal(canRate, controller.Values.CanRate);
            Assert.Equal(rateCounter, controller.Values.RateCounter);
            // "pause-and-rate" sends 0 for the pause ads, while "counter-42" has no such key, so
            // the absent-key value 1 is expected.
            if (stage == "Applied") Assert.Equal(second == "pause-and-rate" ? 0 : 1, controller.Values.PauseAds);
            if (logLine is not null) Assert.Contains(lines.Entries, e => e.Message == logLine);
            engine.Services.Dispose();
        }
    }

    /// <summary>
    /// Thirty frames are half a second of game time and run without sleeping, so they normally end
    /// long before the answer. The 5 s timeout is longer than the 3 s delay, so a timeout cannot be
    /// what ends the wait. The empty CanRate shows that no defaults are filled in while the
    /// download is pending.
    /// </summary>
    [Fact]
    public void Frames_go_on_while_a_download_waits_for_its_answer()
    {
        // The server answers after 3 s: had any frame waited for it, the answer would be in by the last frame.
        using var server = new LoopbackServer(_ => new LoopbackReply(200, Encoding.UTF8.GetBytes(Plist("")), TimeSpan.FromSeconds(3)));
        var (engine, _) = Engine(server.Url("/rcf.plist"), timeoutSeconds: 5);
        var controller = engine.CreateObject("Remote").AddComponent<RemoteSettingsController>();

        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);

        Assert.Equal(1, controller.RequestsSent);
        Assert.Equal(RemoteSettingsStage.FirstDownload, controller.Stage);
        Assert.Equal("", controller.Values.CanRate);
        engine.Services.Dispose();
    }

    [Fact]
    public void An_offline_run_has_the_defaults_after_its_first_frames()
    {
        var t = new TestEngine();
        var controller = t.Engine.CreateObject("Remote").AddComponent<RemoteSettingsController>();
        t.Frames(3);
        Assert.Equal(RemoteSettingsStage.Defaults, controller.Stage);
        Assert.Equal("NO", controller.Values.CanRate);
        Assert.True(t.Engine.Time.NeverSleep);
    }

    /// <summary>
    /// An address of spaces counts as no address, just like an empty one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_address_nothing_is_asked_of_the_network_and_one_info_line_says_so(string address)
    {
        var (engine, lines) = Engine(address);
        var controller = engine.CreateObject("Remote").AddComponent<RemoteSettingsController>();
        for (int i = 0; i < 3; i++) engine.RunFrame(1f / 60f);

        // InFlight is checked next to RequestsSent so that a request started but not counted would
        // show too.
        Assert.Equal((RemoteSettingsStage.Defaults, 0, 0), (controller.Stage, controller.RequestsSent, engine.Services.Web.InFlight));
        Assert.Equal("NO", controller.Values.CanRate);
        // Assert.Single fails on a second matching line as well as on none, so the notice may not
        // repeat on later frames.
        var line = Assert.Single(lines.Entries, e => e.Message.Contains("remote settings", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.DoesNotContain(lines.Entries, e => e.Level >= LogLevel.Warning);
    }

    // Long enough for a loopback answer on a machine loaded many times over; far short of a slow answer.
    private static (Engine Engine, MemoryLogSink Lines) Engine(string firstUrl, double timeoutSeconds = 8)
    {
        var settings = new GameSettings { Web = new WebSettings { RemoteSettings = firstUrl, RequestTimeoutSeconds = timeoutSeconds } };
        var lines = new MemoryLogSink();
        var engine = new Engine(new HeadlessBackend(), new Log(lines), e => PlatformServices.CreateHeadless(e, settings, liveNetwork: true));
        return (engine, lines);
    }

    /// <summary>Frames until the condition holds, for at most 30 s of wall time (answers come from another thread).</summary>
    private static void RunUntil(Engine engine, Func<bool> done)
    {
        // The limit is measured by a real clock because game time runs ahead of the network. 30 s
        // leaves room for two downloads that each run into the 8 s timeout.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            engine.RunFrame(1f / 60f);
            // The pause gives the server's thread time to work and holds the loop to about 200
            // frames a second at most.
            Thread.Sleep(5);
        }
    }
}
