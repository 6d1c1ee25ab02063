using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>The shipped airport, played through the command panel the way a player would.</summary>
public class ArrivalLifeTests
{
    /// <summary>The stress screen with one arrival released and nothing else: no 45-second arrivals, no parked departures.</summary>
    private static (TestEngine t, GamePlayHandler traffic, PlaneHandler plane) OneArrival()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Frames(1);
        var traffic = GamePlayHandler.instance!;
        var spawns = traffic.positionsOfLandingPlanes;
        traffic.initialPlane1!.Destroy();
        traffic.initialPlane2!.Destroy();
        traffic.positionsOfLandingPlanes = new[] { spawns[0] };
        traffic.instantiateLandingPlanes();
        traffic.positionsOfLandingPlanes = Array.Empty<Transform>();
        t.Frames(1);
        return (t, traffic, t.Engine.FindAll<PlaneHandler>().Single(p => p.ThisPlane.state == PlaneState.APP));
    }

    private static void Press(GamePlayHandler traffic, PlaneHandler plane, string text)
    {
        plane.Label!.OpenInteractivePanel();
        plane.Label.InteractiveConditions();
        var button = PanelButtons.WithText(traffic.InteractiveObj!.Transform, text);
        Assert.True(button is not null, $"no visible '{text}' button for an aircraft in {plane.ThisPlane.state}");
        Assert.True(button!.Click());
    }

    private static bool RunUntil(TestEngine t, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) t.Frames(1);
        return condition();
    }

    [Fact]
    public void An_arrival_lands_taxies_to_a_gate_is_pushed_back_back_tracks_takes_off_and_leaves()
    {
        var (t, traffic, plane) = OneArrival();
        var seen = new List<PlaneState> { plane.ThisPlane.state };
        void Track() { if (plane.IsAlive && seen[^1] != plane.ThisPlane.state) seen.Add(plane.ThisPlane.state); }
        bool Reach(PlaneState s, float seconds) => RunUntil(t, () => { Track(); return plane.ThisPlane.state == s && plane.Follower.HasEnded; }, seconds);

        Assert.True(Reach(PlaneState.Ready, 600), $"stuck in {plane.ThisPlane.state} at {plane.Transform.Position}");
        Press(traffic, plane, "Push back");
        Assert.True(Reach(PlaneState.BACKT, 400), $"stuck in {plane.ThisPlane.state}");
        Press(traffic, plane, "Back-track");
        Assert.True(Reach(PlaneState.DEP, 200), $"stuck in {plane.ThisPlane.state}");
        Press(traffic, plane, "Take off");
        Assert.True(RunUntil(t, () => { Track(); return !plane.IsAlive; }, 300));

        Assert.Equal(new[]
        {
            PlaneState.APP, PlaneState.ARR, PlaneState.Landing, PlaneState.Landed, PlaneState.TaxingGate, PlaneState.ReadyForDEP,
            PlaneState.Ready, PlaneState.Board, PlaneState.BACKT, PlaneState.DEP,
        }, seen);
        Assert.Equal(1, Uimanager.instance!.PlanesLand);
        Assert.Equal(1, Uimanager.instance.PlanesTakeoff);
    }

    [Fact]
    public void A_landing_aircraft_short_of_fuel_is_sent_to_the_pumps_and_refuelled_when_asked()
    {
        var (t, traffic, plane) = OneArrival();
        Assert.True(RunUntil(t, () => plane.ThisPlane.state == PlaneState.Landing, 300));
        // The fuel request is offered below 40.
        plane.ThisPlane.Petrol = 30f;
        Press(traffic, plane, "Request fuel");
        Assert.True(plane.ThisPlane.gotoPetrolPump);

        Assert.True(RunUntil(t, () => plane.ThisPlane.state == PlaneState.PetrolFilled && plane.Follower.HasEnded, 600), $"stuck in {plane.ThisPlane.state}");
        Assert.Equal(100f, plane.ThisPlane.Petrol);
        Press(traffic, plane, "To gate");
        Assert.True(RunUntil(t, () => plane.ThisPlane.state == PlaneState.Ready && plane.Follower.HasEnded, 600), $"stuck in {plane.ThisPlane.state}");
    }
}
