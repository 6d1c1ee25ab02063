using System.Numerics;
using Clearway.Platform.Headless;
using Clearway.Game.CameraControl;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Hud;

/// <summary>
/// Level 1 left to itself loses its mirror pair on the landing path, out of the default view: the loss is heard,
/// told in a line with "Show me", and flashed on the edge and the radar; "Show me" brings the site and the airport
/// into view together.
/// </summary>
public class CrashNoticeTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_collision_out_of_view_is_heard_told_flashed_and_shown()
    {
        var engine = LevelRun.Started(1, "wait 0.5\npress OK\nwait 900\n");
        var hud = engine.FindAll<HudView>().Single();
        var markers = hud.CrashMarkers!;
        while (engine.Time.Time < 300 && markers.Count == 0) engine.RunFrame(Frame);
        Assert.Equal(1, markers.Count);
        var site = markers.PointAt(0).Position;
        Assert.False(OnScreen(engine, site), "the fixture's collision is meant to be out of view");
        engine.RunFrame(Frame);

        // Heard wherever it happened: the cue is not placed in the world.
        Assert.Contains(((HeadlessAudioOutput)engine.Backend.Audio!).Plays, p => p.ClipName == "crash");
        Assert.Equal("CWY 101 and SKB 101 collided on the landing path.", hud.CrashNotice!.Line!.Text);
        Assert.Same(markers.SiteAt(0), hud.CrashNotice.Shown);

        // The edge arrow and the radar's cross flash: lit and dark by turns over a second of real time.
        var overlay = engine.FindAll<EdgeArrowsOverlay>().Single();
        var radar = engine.FindAll<Radar>().Single();
        var lit = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(Frame);
            Assert.Contains(markers.PointAt(0), Enumerable.Range(0, overlay.ShownCount).Select(a => overlay.Shown(a).CrashPoint));
            Assert.Equal(1, radar.CrashCount);
            lit.Add(radar.Crash(0).Lit);
        }
        Assert.Equal(2, lit.Count);

        engine.Ui.FindButtonByText(CrashNotice.ShowMeText)!.Click();
        for (int i = 0; i < (int)((CameraFraming.Seconds + 0.3f) / Frame); i++) engine.RunFrame(Frame);
        var airport = engine.FindAll<TrafficController>().Single().AirportReferencePoint!.Position;
        Assert.True(OnScreen(engine, site), "Show me left the crash site out of view");
        Assert.True(OnScreen(engine, airport), "Show me lost the airport from view");

        // The flashing stops, then the line goes.
        while (engine.Time.RealTime < 200 && radar.CrashCount > 0) engine.RunFrame(Frame);
        Assert.DoesNotContain(markers.PointAt(0), Enumerable.Range(0, overlay.ShownCount).Select(a => overlay.Shown(a).CrashPoint));
        for (int i = 0; i < (int)((CrashNotice.ShownSeconds - CrashSiteMarkers.FlashSeconds + 0.5f) / Frame); i++) engine.RunFrame(Frame);
        Assert.Null(hud.CrashNotice.Shown);
    }

    private static bool OnScreen(Engine engine, Vector3 point)
    {
        var p = engine.Cameras.Main!.WorldToScreenPoint(point);
        return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= engine.ScreenWidth && p.Y <= engine.ScreenHeight;
    }
}
