/*
 * Plays one aircraft's whole stay at the airport in the headless stress screen, giving each order
 * by clicking a command panel button found by its text. OneArrival leaves a single aircraft on
 * approach, RunUntil steps frames until a condition holds, and Press gives the next order. The
 * order matters: Press fails if the button is not visible, so each test first waits for the phase
 * in which the order is offered.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Game;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>The shipped airport, played through the command panel the way a player would.</summary>
public class ArrivalLifeTests
{
    /// <summary>The stress screen with one arrival released and nothing else: no 45-second arrivals, no parked departures.</summary>
    private static (TestEngine t, TrafficController traffic, AircraftController plane) OneArrival()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Frames(1);
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        var arrivals = traffic.Arrivals;
        var sources = arrivals.Sources;
        traffic.Arrivals.Sources.PresetAircraft1!.Destroy();
        traffic.Arrivals.Sources.PresetAircraft2!.Destroy();
        // Attach swaps in a copy of the sources with just the first spawn point, so the release
        // has one place to use. The second Attach, with no spawn points, has to come after the
        // release or there would be nowhere to release from.
        arrivals.Attach(sources with { StressSpawns = new[] { sources.StressSpawns[0] } });
        arrivals.ReleaseStressArrival();
        arrivals.Attach(sources with { StressSpawns = Array.Empty<Transform>() });
        t.Frames(1);
        // Single throws unless exactly one aircraft is on approach, so a failed set-up stops here
        // and not deep inside a test.
        return (t, traffic, t.Engine.FindAll<AircraftController>().Single(p => p.State.Phase == AircraftPhase.OnApproach));
    }

    private static void Press(TrafficController traffic, AircraftController plane, string text)
    {
        AircraftLabel.Of(plane)!.OpenCommandPanel();
        AircraftLabel.Of(plane)!.FillCommandPanel();
        var button = PanelButtons.WithText(traffic.Hud().CommandPanel.Panel.Transform, text);
        Assert.True(button is not null, $"no visible '{text}' button for an aircraft in {plane.State.Phase}");
        Assert.True(button!.Click());
    }

    private static bool RunUntil(TestEngine t, Func<bool> condition, float seconds)
    {
        // A second counts as 60 frames, so 600 seconds allows up to 36,000 frames. The condition
        // is asked before each frame and once more after the loop, so one met by the very last
        // frame still counts.
        for (int i = 0; i < seconds * 60 && !condition(); i++) t.Frames(1);
        return condition();
    }

    [Fact]
    public void An_arrival_lands_taxies_to_a_gate_is_pushed_back_back_tracks_takes_off_and_leaves()
    {
        var (t, traffic, plane) = OneArrival();
        var seen = new List<AircraftPhase> { plane.State.Phase };
        // Adds a phase when it differs from the last one noted, so asking twice in one frame adds
        // nothing. The IsAlive check stops the reading once the aircraft has left.
        void Track() { if (plane.IsAlive && seen[^1] != plane.State.Phase) seen.Add(plane.State.Phase); }
        // The phase can begin while the aircraft is still moving, so the end of its path is
        // awaited too before the next order.
        bool Reach(AircraftPhase s, float seconds) => RunUntil(t, () => { Track(); return plane.State.Phase == s && plane.Follower.HasEnded; }, seconds);

        Assert.True(Reach(AircraftPhase.AtGate, 600), $"stuck in {plane.State.Phase} at {plane.Transform.Position}");
        Press(traffic, plane, "Push back");
        Assert.True(Reach(AircraftPhase.HoldingShort, 400), $"stuck in {plane.State.Phase}");
        Press(traffic, plane, "Back-track");
        Assert.True(Reach(AircraftPhase.Departing, 200), $"stuck in {plane.State.Phase}");
        Press(traffic, plane, "Take off");
        Assert.True(RunUntil(t, () => { Track(); return !plane.IsAlive; }, 300));

        Assert.Equal(new[]
        {
            AircraftPhase.OnApproach, AircraftPhase.Arriving, AircraftPhase.Landing, AircraftPhase.Vacated, AircraftPhase.TaxiingToGateApron, AircraftPhase.TaxiingToGate,
            AircraftPhase.AtGate, AircraftPhase.TaxiingToHoldingPoint, AircraftPhase.HoldingShort, AircraftPhase.Departing,
        }, seen);
        Assert.Equal(1, GameEntry.RunOf(t.Engine)!.Traffic!.Level.Counters.Landed);
        Assert.Equal(1, GameEntry.RunOf(t.Engine)!.Traffic!.Level.Counters.TookOff);
    }

    [Fact]
    public void A_landing_aircraft_short_of_fuel_is_sent_to_the_pumps_and_refuelled_when_asked()
    {
        var (t, traffic, plane) = OneArrival();
        // Waits for the phase alone, since the request is made during the landing itself.
        Assert.True(RunUntil(t, () => plane.State.Phase == AircraftPhase.Landing, 300));
        // The fuel request is offered below 40.
        plane.State.Fuel = 30f;
        Press(traffic, plane, "Request fuel");
        Assert.True(plane.State.FuelRequested);

        Assert.True(RunUntil(t, () => plane.State.Phase == AircraftPhase.Refuelled && plane.Follower.HasEnded, 600), $"stuck in {plane.State.Phase}");
        Assert.Equal(100f, plane.State.Fuel);
        Press(traffic, plane, "To gate");
        Assert.True(RunUntil(t, () => plane.State.Phase == AircraftPhase.AtGate && plane.Follower.HasEnded, 600), $"stuck in {plane.State.Phase}");
    }
}
