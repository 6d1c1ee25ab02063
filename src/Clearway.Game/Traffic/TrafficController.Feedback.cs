using Clearway.Game.Labels;
using Clearway.Game.Aircraft;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    /// <summary>Which aircraft the command panel speaks for, and whether it is open.</summary>
    public AircraftSelection Selection { get; } = new();

    /// <summary>The selected aircraft's object, or null (see <see cref="Selection"/>).</summary>
    public Platform.Scene.GameObject? Selected => Selection.Selected;

    /// <summary>
    /// An aircraft asks for the selection (an arrival at the end of its approach): it takes it, and an open panel
    /// shows it in this same frame, only when nothing is selected or the selected aircraft has nothing to offer. The
    /// player's own choice stays: the next key must go to the aircraft the player chose.
    /// </summary>
    public void TakeSelection(AircraftController plane)
    {
        if (Selection.Aircraft is { } chosen && chosen != plane && OffersAnything(chosen)) return;
        Selection.Select(plane.GameObject);
        if (Selection.PanelOpen) ShowOnPanel(plane, byPlayer: false);
    }

    /// <summary>
    /// The panel is to show <paramref name="plane"/> afresh (a tap on its label or strip, a key, the autopilot): it
    /// becomes the selected aircraft. <paramref name="byPlayer"/> is false when an aircraft takes the selection over
    /// on its own, which the tutorial must not take for the player's tap.
    /// </summary>
    public void ShowOnPanel(AircraftController plane, bool byPlayer = true)
    {
        ref var p = ref plane.State;
        // The wear penalty is checked whenever a panel opens on a state that shows a group of its own.
        if (PhaseTable.Of(p.Phase).Panel(p.Distance).Without != PanelWithoutGroup.Keep) FuelAndWear.ApplyWearPenalty(ref p);
        if (PhaseTable.Of(p.Phase).OpenLine is { } line) Engine.Log.Debug(line);
        Selection.Show(plane, byPlayer);
    }

    /// <summary>
    /// A tap on one of the panel's command buttons: an order for the selected aircraft. <paramref name="words"/> are
    /// the button's own and play no part in the order.
    /// </summary>
    public OrderOutcome CommandSelected(AircraftCommand command, string? words = null)
    {
        _ = words;
        if (Selection.Aircraft is not { } plane) return OrderOutcome.NoSuchAircraft;
        return Commands.Submit(new Order(plane.State.Callsign, command), OrderSource.Panel);
    }

    /// <summary>
    /// An order was taken, from whoever gave it. In a planning pause it waits, shown on the aircraft's label, until
    /// time runs again; otherwise it has been carried out: the label shows the next state's word (or what the
    /// aircraft is now doing) at once, and the panel the next state's commands.
    /// </summary>
    private void OrderTaken(Order order, OrderSource source, AircraftController plane, OrderOutcome outcome)
    {
        _ = (order, source);
        if (outcome != OrderOutcome.Waiting && !plane.IsAlive) return;
        plane.NoteOrdersChanged();
        if (outcome != OrderOutcome.Waiting) RefreshCommandPanel();
    }

    private bool OffersAnything(AircraftController plane)
    {
        if (Commands.Offers(plane, AircraftCommand.RequestFuel)) return true;
        foreach (var command in CommandRules.Offered(plane.State.Phase, plane.State.Distance))
            if (Commands.Offers(plane, command)) return true;
        return false;
    }
}
