using Clearway.Game.Content;
using Clearway.Game.Aircraft;
using Clearway.Game.Labels;
using Clearway.Game.Levels;
using Clearway.Game.Traffic;
using Clearway.Game.Tutorial;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Who hears what happens to the screen's aircraft, in the order each moment reaches them: the level counts, the
/// traffic refreshes its panel and gives the next step, the tutorial teaches and the labels light up. (The sound
/// board subscribes itself when it is made.) The level is read as each moment comes: the play's level session is
/// made afresh when the screen starts.
/// </summary>
public static class AircraftWiring
{
    public static void Listen(TrafficController traffic, TutorialScript tutorial)
    {
        var events = traffic.AircraftEvents;
        LevelSession Level() => traffic.Level;
        CommandDispatcher Commands() => traffic.Commands;

        events.Joined += aircraft => ConnectLabel(aircraft, traffic, tutorial);
        events.Spawned += _ => traffic.CountSpawned();
        events.PanelMayChange += _ => traffic.RefreshCommandPanel();

        events.TouchedDown += _ => Level().Objectives.Record(LevelEvent.Touchdown);
        events.Vacated += aircraft => Commands().LeaveRunwaySoon(aircraft);
        events.Vacated += _ => Level().Objectives.Record(LevelEvent.Landing);
        events.ReachedHoldingPoint += _ => tutorial.HoldingShortReached();
        events.Refuelled += _ => Level().Objectives.Record(LevelEvent.Refuelled);
        events.Refuelled += _ => tutorial.Refuelled();
        events.ReachedGates += _ => Level().Objectives.Record(LevelEvent.ReachedGates);
        events.ParkedAtGate += aircraft => AircraftLabel.Of(aircraft)?.StartReadyPulse();
        events.ParkedAtGate += _ => Level().Objectives.Record(LevelEvent.Boarded);
        events.PushBackStarted += aircraft => AircraftLabel.Of(aircraft)?.StopReadyPulse();
        events.PushedBack += aircraft => Commands().TaxiToHoldingPoint(aircraft);
        events.LinedUp += _ => tutorial.BackTrackDone();
        events.LinedUp += _ => Level().Objectives.Record(LevelEvent.BackTrackDone);
        events.Maintained += _ => Level().Objectives.Record(LevelEvent.Maintained);
        events.TookOff += _ => Level().AircraftTookOff();

        events.LeftHold += aircraft => Commands().LandFromHoldSoon(aircraft);
        // The aircraft that ends its approach takes the selection over, unless the player's choice has commands to give.
        events.EndedInitialApproach += traffic.TakeSelection;
        events.EndedInitialApproach += aircraft => Commands().LandFromHoldSoon(aircraft);
        events.ExtendedApproachHandedOver += aircraft => Commands().ToggleHold(aircraft);

        events.OrdersChanged += aircraft => AircraftLabel.Of(aircraft)?.ShowPhaseWord();
        events.Collided += (aircraft, other) => Level().AircraftCollided(aircraft, other, traffic.Paths);
        events.CrashRemoved += _ => Level().AircraftLost();
    }

    /// <summary>The aircraft's label goes on the screen's label layer and shows its aircraft on the screen's panel.</summary>
    private static void ConnectLabel(AircraftController aircraft, TrafficController traffic, TutorialScript tutorial)
    {
        if (AircraftLabel.Of(aircraft) is not { } label) return;
        label.Started += tutorial.LabelStarted;
        label.Connect(aircraft, traffic, traffic.LabelLayer ?? throw new InvalidOperationException("The screen has no label layer."));
    }
}
