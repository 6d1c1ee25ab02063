using Clearway.Tests.Game.Support;
using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Game.Hud;
using Clearway.Platform;
using Clearway.Platform.Logging;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Hud;

/// <summary>The locked stands' price tags, with the house banner showing as in a default game.</summary>
public class StandPriceTagLayoutTests
{
    private const string Start = "wait 0.5\npress OK\nwait 3\n";

    [Theory]
    [InlineData("")] // the home view
    [InlineData("drag 640 250 640 650\nwait 1\n")] // the stands pulled down under the command panel's row
    [InlineData("drag 640 600 640 150\nwait 1\n")] // the stands pushed up under the top row and the banner
    [InlineData("pinch 0.4\nwait 1\n")] // zoomed out: the tags crowd together
    [InlineData("press Views\npress Tower view\nwait 1\n")]
    [InlineData("press Views\npress Runway view\nwait 1\n")]
    public void Every_tag_is_clear_of_the_banner_the_panels_and_the_other_tags(string moves)
    {
        var file = Path.GetTempFileName();
        int framesLookedAt = 0;
        // What floats over the airport is placed one after another in the same frame (an edge arrow that comes
        // into view is placed after the tags): a fault counts when it lasts longer than a few frames.
        const int LastingFrames = 3;
        var faults = new List<string>();
        var lasting = new Dictionary<string, int>();
        var now = new HashSet<string>();
        try
        {
            File.WriteAllText(file, Start + moves + "wait 0.5\n");
            var options = new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3", ["ads"] = "house", ["input"] = file });
            HeadlessRun.Simulate(new SimulateCommand(30f, 1f / 60f, Seed: 1, Json: true, options), new Log(new MemoryLogSink()), TextWriter.Null, Look);
        }
        finally
        {
            File.Delete(file);
        }
        Assert.True(framesLookedAt > 60, $"the banner showed for only {framesLookedAt} frames");
        Assert.Empty(faults.Take(5));

        void Look(Engine engine)
        {
            if (GameEntry.RunOf(engine) is not { Traffic: { } } run || Clearway.Game.Screens.Gameplay.GameplayScreen.HudOf(engine) is not { } hud || run.Ads.BannerArea is not { } banner) return;
            framesLookedAt++;
            var window = new RectF(0, 0, engine.ScreenWidth, engine.ScreenHeight);
            var tags = engine.FindAll<StandPriceTag>()
                .Select(t => t.GameObject.GetComponent<UiImage>()!)
                .Where(face => face.IsVisible)
                .Select(face => (Text: face.GameObject.GetComponent<UiButton>()!.Label!.Text, Rect: face.ScreenRect))
                .Where(tag => tag.Rect.Overlaps(window)) // a stand out of the picture has its tag out of it too
                .ToList();
            var panels = hud.Obstacles.Collect().ToArray();
            now.Clear();
            for (int i = 0; i < tags.Count; i++)
            {
                if (tags[i].Rect.Overlaps(banner)) now.Add($"'{tags[i].Text}' under the banner");
                if (panels.Any(p => p.Overlaps(tags[i].Rect))) now.Add($"'{tags[i].Text}' under a panel");
                for (int j = i + 1; j < tags.Count; j++)
                    if (tags[i].Rect.Overlaps(tags[j].Rect)) now.Add($"'{tags[i].Text}' over '{tags[j].Text}'");
            }
            foreach (var fault in lasting.Keys.Except(now).ToList()) lasting.Remove(fault);
            foreach (var fault in now)
                if ((lasting[fault] = lasting.GetValueOrDefault(fault) + 1) == LastingFrames) faults.Add($"{fault} for {LastingFrames} frames (frame {framesLookedAt})");
        }
    }
}
