using Clearway.Game.Labels;
using Clearway.Game.Aircraft;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    /// <summary>How long (real seconds, so it shows in a planning pause too) an accepted command is acknowledged.</summary>
    public const float AcknowledgementSeconds = 1.2f;

    /// <summary>The panel's line that acknowledges the last command ("✓ Hold", or "Pending: Hold" in a planning pause).</summary>
    public UiText? PanelAcknowledgement;

    private AircraftController? _acknowledged;
    private double _acknowledgedUntil;

    /// <summary>
    /// An aircraft asks for the selection (an arrival at the end of its approach): it takes it, and an open panel
    /// shows it in this same frame, only when nothing is selected or the selected aircraft has nothing to offer. The
    /// player's own choice stays: the next key must go to the aircraft the player chose.
    /// </summary>
    public void TakeSelection(AircraftController plane)
    {
        if (AircraftOf(Selected) is { } chosen && chosen != plane && OffersAnything(chosen)) return;
        Selected = plane.GameObject;
        if (CommandPanel is { ActiveSelf: true }) AircraftLabel.Of(plane)?.FillCommandPanel(byPlayer: false);
    }

    /// <summary>
    /// A tap on one of the panel's command buttons: an order for the selected aircraft. <paramref name="words"/> are
    /// the button's own and play no part in the order.
    /// </summary>
    public OrderOutcome CommandSelected(AircraftCommand command, string? words = null)
    {
        _ = words;
        if (AircraftOf(Selected) is not { } plane) return OrderOutcome.NoSuchAircraft;
        return Commands.Submit(new Order(plane.State.Callsign, command), OrderSource.Panel);
    }

    /// <summary>
    /// An order was taken, from whoever gave it. In a planning pause it waits, shown on the aircraft's label, until
    /// time runs again; otherwise it has been carried out: the label shows the next state's word (or what the
    /// aircraft is now doing) at once, and the panel the next state's commands.
    /// </summary>
    private void OrderTaken(Order order, OrderSource source, AircraftController plane, OrderOutcome outcome)
    {
        _ = source;
        var words = CommandWords.Caption(order.Command);
        if (outcome == OrderOutcome.Waiting)
        {
            plane.NoteOrdersChanged();
            Acknowledge(plane, "Pending: " + words);
            return;
        }
        if (!plane.IsAlive) return;
        plane.NoteOrdersChanged();
        RefreshCommandPanel();
        Acknowledge(plane, "\u2713 " + words);
    }

    private bool OffersAnything(AircraftController plane)
    {
        if (Commands.Offers(plane, AircraftCommand.RequestFuel)) return true;
        foreach (var command in CommandRules.Offered(plane.State.Phase, plane.State.Distance))
            if (Commands.Offers(plane, command)) return true;
        return false;
    }

    private void Acknowledge(AircraftController plane, string text)
    {
        if (_acknowledged is not null && _acknowledged != plane) AircraftLabel.Of(_acknowledged)?.SetAcknowledged(false);
        _acknowledged = plane;
        AircraftLabel.Of(plane)?.SetAcknowledged(true);
        if (PanelAcknowledgement is not null)
        {
            PanelAcknowledgement.Text = text;
            PanelAcknowledgement.GameObject.SetActive(true);
        }
        _acknowledgedUntil = Engine.Time.RealTime + AcknowledgementSeconds;
    }

    /// <summary>True while the panel acknowledges a command.</summary>
    public bool Acknowledging => _acknowledged is not null;

    protected override void Update()
    {
        if (_acknowledged is null || Engine.Time.RealTime < _acknowledgedUntil) return;
        if (_acknowledged.IsAlive) AircraftLabel.Of(_acknowledged)?.SetAcknowledged(false);
        _acknowledged = null;
        PanelAcknowledgement?.GameObject.SetActive(false);
    }
}
