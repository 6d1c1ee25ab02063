using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Labels;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Platform.Ui;
using Clearway.Tests.Game.Demo;
using Clearway.Tests.Game.Support;
using Clearway.Game;

namespace Clearway.Tests.Game.Screens;

/// <summary>
/// A click on an aircraft's body selects it and opens its panel, anywhere on the body and however small the camera
/// draws it; the click goes to what was under the pointer when the button went down.
/// </summary>
public class AircraftTapTests
{
    private const int Finger = 7;

    public enum Where { Middle, TopEdge }

    [Theory]
    [InlineData(Where.Middle)]
    [InlineData(Where.TopEdge)] // the whole drawn body takes a click, not its lower half only
    public void A_click_on_an_aircraft_selects_it_and_opens_its_panel(Where where)
    {
        var engine = Level3WithTraffic();
        var areas = engine.FindAll<LabelSpacer>().Single().TapAreas;
        var traffic = engine.FindAll<TrafficController>().Single();

        var target = Pick(engine, areas, where, out var point);
        Tap(engine, point);
        Assert.Equal(target.Aircraft.GameObject, traffic.Selected);
        Assert.True(traffic.Hud().CommandPanel.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_click_goes_to_the_aircraft_under_the_pointer_when_the_button_went_down()
    {
        var engine = Level3WithTraffic();
        var areas = engine.FindAll<LabelSpacer>().Single().TapAreas;
        var traffic = engine.FindAll<TrafficController>().Single();
        var target = Pick(engine, areas, Where.Middle, out var point);

        // The button goes down on the aircraft; while it is held the aircraft moves on and labels move and re-sort.
        engine.Backend.Injected.Press(Finger, point);
        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
        engine.Backend.Injected.Release(Finger);
        for (int i = 0; i < 3; i++) engine.RunFrame(1f / 60f);
        Assert.Equal(target.Aircraft.GameObject, traffic.Selected);
    }

    [Theory]
    [InlineData(3000f, 11f, true)]  // drawn about 8 pixels wide: the tap area is still 24
    [InlineData(3000f, 14f, false)] // just outside it
    [InlineData(6000f, 0f, true)]   // a dot on the horizon
    public void A_far_aircraft_takes_a_tap_of_at_least_24_pixels(float distance, float pixelsRight, bool selects)
    {
        var w = new GameWorld();
        var camera = w.Engine.CreateObject("Camera");
        camera.Tag = Clearway.Platform.Cameras.Camera.MainCameraTag;
        var lens = camera.AddComponent<Clearway.Platform.Cameras.Camera>();
        lens.FieldOfView = 45f;
        lens.Near = 1f;
        lens.Far = 20000f;
        var hud = w.Engine.CreateObject("Picking");
        var spacer = hud.AddComponent<LabelSpacer>();
        spacer.Traffic = w.Traffic;
        hud.AddComponent<Clearway.Game.CameraControl.AircraftTapSelection>().Spacer = spacer;
        // Off the middle of the window, where the small world keeps a button.
        var at = new Vector3(distance * 0.2f, 0, distance);
        var path = w.Path("Far", at, at + new Vector3(0, 0, 5000));
        var plane = w.Aircraft(at, path, GameWorld.Details(AircraftPhase.OnApproach));
        w.Test.Frames(2);

        Assert.True(spacer.TapAreas.TryFind(plane, out var shown));
        Assert.True(spacer.TapAreas.TryMeasure(plane, lens, out var body, out _, out _, minimumSize: 0f));
        Assert.True(body.Width < 10f, $"drawn {body.Width} pixels wide");
        Tap(w.Engine, shown.Centre + new Vector2(pixelsRight, 0f));
        Assert.Equal(selects, w.Traffic.Selected == plane.GameObject);
    }

    /// <summary>Level 3 a minute and a half in, several aircraft about the airport, no panel open yet.</summary>
    private static Engine Level3WithTraffic()
    {
        var engine = LevelRun.Started(3, "wait 0.5\npress OK\n");
        for (int i = 0; i < 90 * 60; i++) engine.RunFrame(1f / 60f);
        return engine;
    }

    /// <summary>An aircraft clear of the interface and of other aircraft, and the point to click it at.</summary>
    private static AircraftOnScreen Pick(Engine engine, AircraftTapAreas areas, Where where, out Vector2 point)
    {
        var camera = engine.Cameras.Main!;
        var candidates = new List<(AircraftOnScreen Shown, RectF Body, Vector2 At)>();
        foreach (var shown in areas.Shown)
        {
            Assert.True(areas.TryMeasure(shown.Aircraft, camera, out var body, out _, out _, minimumSize: 0f));
            var at = where switch
            {
                Where.Middle => shown.Centre,
                _ => new Vector2(body.Center.X, body.Y + 1f),
            };
            if (where == Where.TopEdge && body.Height < 16f) continue;
            // Nothing of the interface there (a label, a panel), and no other aircraft's tap area.
            if (engine.Ui.HitTest(at) is not null) continue;
            if (areas.Shown.Any(o => o.Aircraft != shown.Aircraft && o.Area.Contains(at))) continue;
            candidates.Add((shown, body, at));
        }
        Assert.NotEmpty(candidates);
        var pick = candidates[0];
        point = pick.At;
        return pick.Shown;
    }

    private static void Tap(Engine engine, Vector2 at)
    {
        engine.Backend.Injected.Press(Finger, at);
        engine.RunFrame(1f / 60f);
        engine.Backend.Injected.Release(Finger);
        for (int i = 0; i < 3; i++) engine.RunFrame(1f / 60f);
    }
}
