using System.Numerics;
using Clearway.Game;
using Clearway.Platform.Physics;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>
/// A click whose press and release both come between two frames (trackpads and tools make them) is a tap like any
/// other: it presses the UI's buttons and selects aircraft.
/// </summary>
public class QuickTapTests
{
    private const int Finger = 5;

    [Fact]
    public void A_press_and_release_in_one_frame_presses_a_button_and_opens_the_tapped_aircrafts_panel()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }).WithHeadless(true));
        t.Advance(0.5f);

        // The game stands still under the briefing until its OK is pressed.
        var ok = t.Engine.Ui.FindButtonByText("OK");
        Assert.NotNull(ok);
        double standing = t.Engine.Time.Time;
        t.Frames(3);
        Assert.Equal(standing, t.Engine.Time.Time);
        TapInOneFrame(t, ok.ScreenRect.Center);
        t.Frames(3);
        Assert.True(t.Engine.Time.Time > standing);
        // The camera and the aircraft are the player's a moment after the briefing has gone.
        t.Advance(2f);

        Vector2? aircraft = null;
        for (int frame = 0; frame < 60 * 60 && aircraft is null; frame++)
        {
            t.Frames(1);
            aircraft = AircraftOnScreen(t);
        }
        Assert.NotNull(aircraft);
        Assert.Null(t.Engine.Ui.FindButtonByText("Push back"));

        TapInOneFrame(t, aircraft.Value);
        // The panel opens a moment after the tap, filled for the aircraft's state: at its gate, the push-back.
        t.Advance(0.5f);
        var pushBack = t.Engine.Ui.FindButtonByText("Push back");
        Assert.NotNull(pushBack);

        // Pushed back, the aircraft leaves its gate.
        TapInOneFrame(t, pushBack.ScreenRect.Center);
        t.Advance(3f);
        Assert.NotEqual(aircraft, AircraftOnScreen(t));
    }

    private static void TapInOneFrame(TestEngine t, Vector2 at)
    {
        t.Backend.Press(Finger, at);
        t.Backend.Release(Finger);
    }

    /// <summary>Where an aircraft is drawn well inside the window, clear of the command panel along the bottom.</summary>
    private static Vector2? AircraftOnScreen(TestEngine t)
    {
        var cam = t.Engine.Cameras.Main;
        if (cam is null) return null;
        foreach (var box in t.Engine.FindAll<BoxCollider>())
        {
            if (box.GameObject.Tag != "Plane") continue;
            var p = cam.WorldToScreenPoint(box.Bounds.Center);
            if (p.Z > cam.Near && p.X > 100 && p.Y > 80 && p.X < t.Engine.ScreenWidth - 100 && p.Y < t.Engine.ScreenHeight - 220)
                return new Vector2(p.X, p.Y);
        }
        return null;
    }
}
