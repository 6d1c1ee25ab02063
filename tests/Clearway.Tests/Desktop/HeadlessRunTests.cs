using Clearway.Desktop.CommandLine;
using Clearway.Desktop.Hosting;
using Clearway.Game;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Desktop;

public class HeadlessRunTests
{
    [Theory]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.3f, 0.25f, 2)]
    public void A_simulation_runs_just_enough_frames_to_cover_the_game_seconds(float seconds, float frame, int expectedFrames)
    {
        var command = new SimulateCommand(seconds, frame, Seed: 3, Json: true, GameOptions.None.WithHeadless(true));
        var report = HeadlessRun.Simulate(command, new Log(new MemoryLogSink()));

        Assert.Equal(expectedFrames, report.Frames);
        Assert.InRange(report.GameSeconds, seconds - frame * 1e-3, seconds + frame);
    }

    [Fact]
    public void The_json_report_carries_game_seconds_frames_and_wall_seconds()
    {
        var command = new SimulateCommand(0.5f, 0.05f, Seed: 1, Json: true, GameOptions.None.WithHeadless(true));
        var output = new StringWriter();

        Assert.Equal(0, HeadlessRun.Run(command, output));

        using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.Equal(0.5, root.GetProperty("gameSeconds").GetDouble(), 4);
        Assert.Equal(10, root.GetProperty("frames").GetInt64());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
    }
}
