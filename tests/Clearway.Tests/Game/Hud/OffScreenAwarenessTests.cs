/*
 * Runs a level headless until aircraft have left the view, then checks the edge arrows, the Tab
 * key and the radar as ways to reach them. LevelOneUnderWay gives each test its own engine past
 * the briefing, and Click and PressKey inject input and run the frames it needs. Selecting an
 * aircraft may start a camera framing that takes real time, so tests that look at the final view
 * call LetTheCameraSettle first. Other tests cover the player interrupting a framing, tags that
 * must not overlap, and memory allocated per frame.
 */
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Hud;

/// <summary>
/// The first real level played headless until its two arrivals are out of view: the edge arrows, Tab and the
/// radar each bring the player to an aircraft they cannot see.
/// </summary>
public class OffScreenAwarenessTests
{
    private const int Finger = 7;

    /// <summary>
    /// The given seconds count from the click on OK, after half a second for the button to appear.
    /// </summary>
    private static TestEngine LevelOneUnderWay(float seconds)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "1" }).WithHeadless(true));
        t.Advance(0.5f);
        t.Engine.Ui.FindButtonByText("OK")!.Click();
        t.Advance(seconds);
        return t;
    }

    private static void Click(TestEngine t, Vector2 at)
    {
        t.Backend.Press(Finger, at);
        t.Frames(2);
        t.Backend.Release(Finger);
        t.Frames(2);
    }

    private static AircraftController? Selected(TestEngine t) => TrafficController.AircraftOf(t.Engine.FindAll<TrafficController>().Single().Selected);

    /// <summary>Long enough for the framing to end, in frames of real time.</summary>
    private static void LetTheCameraSettle(TestEngine t) => t.Advance(CameraFraming.Seconds + 0.3f);

    [Fact]
    public void Every_aircraft_out_of_view_has_an_arrow_and_a_click_on_it_selects_and_frames_that_aircraft()
    {
        var t = LevelOneUnderWay(40f);
        var overlay = t.Engine.FindAll<EdgeArrowsOverlay>().Single();
        // The precondition for the whole test: with everything in view there would be no arrow to
        // check or click.
        var offScreen = t.Engine.FindAll<AircraftController>().Where(a => !a.State.OnScreen).ToList();
        Assert.NotEmpty(offScreen);
        var pointedAt = Enumerable.Range(0, overlay.ShownCount).Select(i => overlay.Shown(i).Aircraft).ToList();
        Assert.All(offScreen, a => Assert.Contains(a, pointedAt));

        var arrow = overlay.Shown(0);
        // Taken before the click, because the arrow should be gone once its aircraft is in view
        // and the slot may then serve another.
        var aircraft = arrow.Aircraft!;
        Click(t, arrow.ScreenRect.Center);
        LetTheCameraSettle(t);

        Assert.Same(aircraft, Selected(t));
        Assert.True(aircraft.State.OnScreen);
        Assert.DoesNotContain(aircraft, Enumerable.Range(0, overlay.ShownCount).Select(i => overlay.Shown(i).Aircraft));
    }

    private static void PressKey(TestEngine t, Key key)
    {
        t.Backend.SetKey(key, true);
        t.Frames(1);
        t.Backend.SetKey(key, false);
        t.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // game time stopped: the camera moves in real time all the same
    public void Tab_brings_the_camera_round_to_the_aircraft_it_selects(bool planningPause)
    {
        var t = LevelOneUnderWay(40f);
        // Space stops game time; the TimeScale check further down shows that it is still stopped
        // after the camera has moved.
        if (planningPause) PressKey(t, Key.Space);
        AircraftController? framed = null;
        for (int press = 0; press < 10 && framed is null; press++)
        {
            // Collected anew before each press, since Tab may select an aircraft already in view,
            // which would prove nothing about the camera. The loop ends at the first selection
            // that was out of view, and ten presses without one fail the test.
            var before = t.Engine.FindAll<AircraftController>().Where(a => !a.State.OnScreen).ToHashSet();
            PressKey(t, Key.Tab);
            if (Selected(t) is { } selected && before.Contains(selected)) framed = selected;
        }
        Assert.NotNull(framed);
        LetTheCameraSettle(t);
        Assert.Equal(planningPause ? 0f : 1f, t.Engine.Time.TimeScale);

        Assert.Same(framed, Selected(t));
        Assert.True(framed.State.OnScreen);
        // The player's drag works from the framed view on.
        var yaw = t.Engine.FindAll<CameraTouchControl>().Single().Transform.EulerAngles.Y;
        // Two presses of the same finger without a release between them make a drag, here 100
        // pixels to the right. The yaw must then differ by more than half a degree.
        t.Backend.Press(Finger, new Vector2(600, 300));
        t.Frames(2);
        t.Backend.Press(Finger, new Vector2(700, 300));
        t.Frames(2);
        t.Backend.Release(Finger);
        t.Frames(2);
        Assert.NotEqual(yaw, t.Engine.FindAll<CameraTouchControl>().Single().Transform.EulerAngles.Y, 0.5f);
    }

    [Theory]
    [InlineData("reset key")]
    [InlineData("drag")]
    public void The_player_takes_the_camera_back_in_the_middle_of_a_framing(string how)
    {
        var t = LevelOneUnderWay(40f);
        var rig = t.Engine.FindAll<CameraTouchControl>().Single();
        var framing = rig.GameObject.GetComponent<CameraFraming>()!;
        // The view before any Tab, which the reset key has to restore in both angles and field of
        // view.
        var home = (rig.Transform.EulerAngles, rig.Camera!.FieldOfView);
        // Not every press need start a framing, so Tab is repeated until one is running, ten times
        // at most.
        for (int press = 0; press < 10 && !framing.Framing; press++) PressKey(t, Key.Tab);
        Assert.True(framing.Framing);

        if (how == "reset key")
        {
            PressKey(t, Key.V);
        }
        else
        {
            // The finger stays down until after the check on Framing, so it is the drag itself,
            // not its release, that must end the framing.
            t.Backend.Press(Finger, new Vector2(600, 300));
            t.Frames(2);
            t.Backend.Press(Finger, new Vector2(650, 300));
            t.Frames(2);
        }
        Assert.False(framing.Framing);
        if (how == "reset key")
        {
            // Waiting out a full framing also shows that the interrupted one does not carry on and
            // pull the camera away from home.
            LetTheCameraSettle(t);
            Assert.Equal(home.EulerAngles.X, rig.Transform.EulerAngles.X, 0.05f);
            Assert.Equal(home.EulerAngles.Y, rig.Transform.EulerAngles.Y, 0.05f);
            Assert.Equal(home.FieldOfView, rig.Camera.FieldOfView, 0.05f);
        }
        t.Backend.Release(Finger);
    }

    [Fact]
    public void Arrows_to_aircraft_in_much_the_same_direction_keep_their_tags_apart()
    {
        // Turned out west to an arrival, the two aircraft at the gates lie behind the command panel, side by side.
        var t = LevelOneUnderWay(90.5f);
        for (int press = 0; press < 3; press++)
        {
            PressKey(t, Key.Tab);
            t.Advance(0.2f);
        }
        LetTheCameraSettle(t);
        var overlay = t.Engine.FindAll<EdgeArrowsOverlay>().Single();
        var tags = Enumerable.Range(0, overlay.ShownCount).Select(i => overlay.Shown(i).ScreenRect).ToList();
        // The pairwise check needs a crowd: with one arrow it would pass without comparing
        // anything.
        Assert.True(tags.Count >= 3, $"{tags.Count} arrows");

        for (int a = 0; a < tags.Count; a++)
            for (int b = a + 1; b < tags.Count; b++)
                Assert.False(tags[a].Overlaps(tags[b]), $"tags {a} and {b} overlap: {tags[a]} {tags[b]}");
        Assert.All(tags, tag => Assert.True(tag.X >= 0 && tag.Y >= 0 && tag.Right <= 1280 && tag.Bottom <= 720, $"{tag} leaves the window"));
    }

    [Fact]
    public void Keeping_the_arrows_and_the_radar_up_to_date_and_drawing_them_allocates_nothing_in_the_steady_state()
    {
        var t = LevelOneUnderWay(40f);
        // Arrows and markers must be present, or the measured frames would leave out the work
        // under test.
        Assert.True(t.Engine.FindAll<EdgeArrowsOverlay>().Single().ShownCount > 0);
        Assert.True(t.Engine.FindAll<Radar>().Single().MarkerCount > 0);
        // Both buffers are created before measuring, and the list is cleared and reused, so its
        // storage is not counted against the frames.
        var list = new List<UiDrawCommand>(1024);
        var perFrame = new long[60];
        for (int i = 0; i < perFrame.Length; i++)
        {
            // The counter covers the current thread alone, so work on other threads does not
            // disturb the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Engine.RunFrame(TestEngine.Frame);
            list.Clear();
            t.Engine.Ui.BuildDrawList(list);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The median frame: a frame that releases an aircraft or runs a routine's step may allocate on its own.
        Array.Sort(perFrame);
        // Index 30 of 60 sorted values being zero means that at least 31 frames allocated nothing;
        // up to 29 may have allocated.
        Assert.Equal(0, perFrame[perFrame.Length / 2]);
    }

    [Fact]
    public void A_click_on_a_radar_marker_selects_that_aircraft_and_a_click_on_empty_radar_selects_nothing()
    {
        var t = LevelOneUnderWay(40f);
        var radar = t.Engine.FindAll<Radar>().Single();
        var traffic = t.Engine.FindAll<TrafficController>().Single();
        Assert.True(radar.MarkerCount >= 2);

        // A spot on the radar far from every marker.
        var square = radar.Display!.ScreenRect;
        // Tries three corners, 4 pixels inside the square, and takes the first that is more than
        // twice the pick radius from every marker. First throws if none qualifies.
        var empty = new[] { new Vector2(square.X + 4, square.Bottom - 4), new Vector2(square.Right - 4, square.Y + 4), new Vector2(square.Right - 4, square.Bottom - 4) }
            .First(p => Enumerable.Range(0, radar.MarkerCount).All(i => Vector2.Distance(radar.Marker(i).Position, p) > Radar.PickRadius * 2));
        // Cleared beforehand, so a selection found after the click can only have come from it.
        traffic.Selection.Select(null);
        Click(t, empty);
        Assert.Null(traffic.Selected);

        for (int i = 0; i < radar.MarkerCount; i++)
        {
            // Read before the click, which runs four frames in which markers can move or change.
            // Positions are likewise read afresh for each marker.
            var aircraft = radar.Marker(i).Aircraft;
            if (Enumerable.Range(0, radar.MarkerCount).Any(j => j != i && Vector2.Distance(radar.Marker(j).Position, radar.Marker(i).Position) < Radar.PickRadius))
                continue; // two markers on top of each other: either may be picked
            Click(t, radar.Marker(i).Position);
            Assert.Same(aircraft, Selected(t));
        }
    }
}
