/*
 * Drives the level's camera in two ways. The restore test runs a text script through LevelRun and
 * compares the camera values in its JSON dumps, while the hint test steps an engine directly and
 * feeds it finger presses, since it has to watch one object from frame to frame.
 */
using System.Numerics;
using System.Text.Json;
using Clearway.Game;
using Clearway.Game.CameraControl;
using Clearway.Tests.Game.Demo;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>The view comes back as authored on request, and the camera hint does not stay for the level.</summary>
public class CameraViewTests
{
    private static JsonElement[] Dumps(string script)
    {
        var dumps = new StringWriter();
        LevelRun.Script(script, level: 3, 30f, dumps);
        // Clone gives each element its own copy of the data, so it does not depend on the
        // JsonDocument it was parsed from, which is not kept.
        return dumps.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
    }

    [Theory]
    [InlineData("key V")]
    [InlineData("press Views\npress Apron view")]
    [InlineData("press Views\npress Tower view\npress Views\npress Apron view")]
    public void The_reset_key_and_the_apron_view_bring_the_authored_view_back_after_drags_and_zooms(string restore)
    {
        // Three dumps are taken: after the briefing has closed, after a drag and a pinch, and just
        // after the restoring input. Their order in the output is what names them on the next
        // line.
        var dumps = Dumps("wait 0.5\npress OK\nwait 2\ndump\ndrag 640 400 800 250\npinch 2\ndump\n" + restore + "\nwait 0.1\ndump\n");
        var (home, moved, back) = (dumps[0].GetProperty("camera"), dumps[1].GetProperty("camera"), dumps[2].GetProperty("camera"));
        // Yaw and zoom must both have moved by more than half a degree; otherwise a restore that
        // did nothing would pass.
        Assert.NotEqual(home.GetProperty("yaw").GetSingle(), moved.GetProperty("yaw").GetSingle(), 0.5f);
        Assert.NotEqual(home.GetProperty("fieldOfView").GetSingle(), moved.GetProperty("fieldOfView").GetSingle(), 0.5f);
        foreach (var angle in new[] { "pitch", "yaw", "fieldOfView" })
            Assert.Equal(home.GetProperty(angle).GetSingle(), back.GetProperty(angle).GetSingle(), 0.05f);
    }

    [Theory]
    [InlineData(true, 1f)]   // gone after the first drag
    [InlineData(false, 10.5f)] // gone after ten seconds without one
    public void The_camera_hint_leaves_after_the_first_drag_or_ten_seconds(bool drag, float secondsLater)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "1" }).WithHeadless(true));
        t.Advance(0.5f);
        t.Engine.Ui.FindButtonByText("OK")!.Click();
        var hint = t.Engine.FindAll<CameraHint>(includeInactive: true).Single().GameObject;
        // The hint need not appear at once after OK, so up to 600 frames are allowed, and the
        // times below count from when it is first seen.
        for (int frame = 0; frame < 600 && !hint.ActiveSelf; frame++) t.Frames(1);
        Assert.True(hint.ActiveSelf);
        t.Advance(0.5f);
        Assert.True(hint.ActiveSelf);
        if (drag)
        {
            // A second press by the same finger 100 pixels further on makes the drag. The frames
            // between let the engine see both positions before the release.
            t.Backend.Press(1, new Vector2(600, 300));
            t.Frames(2);
            t.Backend.Press(1, new Vector2(700, 300));
            t.Frames(2);
            t.Backend.Release(1);
        }
        // Without a drag the hint has been up for 0.5 + 10.5 = 11 seconds here, just past its ten.
        t.Advance(secondsLater);
        Assert.False(hint.ActiveSelf);
    }
}
